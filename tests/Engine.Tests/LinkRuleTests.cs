using SunnyQuiz.Engine.Platform;

namespace SunnyQuiz.Tests;

public class LinkRuleTests
{
    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=com.sunnystudio.sunnyabc", "")]
    [InlineData("mailto:support@sunnystudio.example", "")]
    [InlineData("mailto:support@sunnystudio.example?subject=Feedback%20for%20SunnyQuiz%20Gplay&body=Your%20Message%3A", "")]
    [InlineData("mailto:support@sunnystudio.example?Subject=Hi&BODY=x", "")]
    [InlineData("mailto:a@b.example?cc=c@d.example&attach=/etc/passwd", "mail field cc is not allowed")]
    [InlineData("mailto:a@b.example?subject=x&attach=/etc/passwd", "mail field attach is not allowed")]
    [InlineData("mailto:a@b.example?bcc=spy@d.example", "mail field bcc is not allowed")]
    [InlineData("mailto:a@b.example?to=other@d.example", "mail field to is not allowed")]
    [InlineData("mailto:a@b.example?%63c=c@d.example", "mail field cc is not allowed")]
    [InlineData("mailto:a@b.example?subject=x&&body=y", "mail field  is not allowed")]
    [InlineData("https://play.google.com/store/apps/details?id=com.evil\u202Eexe.kpa", "bidirectional formatting characters")]
    [InlineData("https://play.google.com/\u2066x\u2069", "bidirectional formatting characters")]
    [InlineData("https://play.google.com/\u200Fx", "bidirectional formatting characters")]
    [InlineData("https://play.google.com/store?id=%E2%80%AEexe", "escaped control or bidirectional formatting characters")]
    [InlineData("https://play.google.com/store?id=%0Aevil", "escaped control or bidirectional formatting characters")]
    [InlineData("mailto:a@b.example?subject=%E2%80%AE", "escaped control or bidirectional formatting characters")]
    [InlineData("https://play.google.com/\u0007", "spaces or control characters")]
    [InlineData("https://user:pw@play.google.com/", "user info in the address")]
    [InlineData("http://play.google.com/", "scheme http is not opened")]
    [InlineData("file:///etc/passwd", "scheme file is not opened")]
    public void Only_https_and_plain_mail_links_reach_the_system(string url, string reason)
    {
        bool allowed = UrlPolicy.IsAllowed(url, out var why);
        Assert.Equal(reason, why);
        Assert.Equal(reason.Length == 0, allowed);
    }
}
