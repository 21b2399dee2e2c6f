/*
 * Tests UrlPolicy.IsAllowed, which says whether a link may be opened and gives the reason when it
 * may not. A table of chosen links covers schemes, user info, mail fields and the different
 * refusal texts. Refused then generates rows for whole ranges of control and bidirectional
 * characters, and a last theory checks that characters next to those ranges still pass, so the
 * ranges are neither too narrow nor too wide.
 */
using SunnyQuiz.Engine.Platform;

namespace SunnyQuiz.Tests;

public class LinkRuleTests
{
    /// <summary>
    /// The mail rows fix how fields are read: names ignore case, escapes in a name are decoded
    /// first ("%63c" is cc), the first bad field is the one reported, and "&amp;&amp;" yields a
    /// field with an empty name, hence the two spaces in that reason.
    /// </summary>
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
        // An empty reason and permission go together: a refusal without a reason, or a reason on
        // an allowed link, fails.
        Assert.Equal(reason.Length == 0, allowed);
    }

    /// <summary>Every bidirectional formatting character (U+061C, U+200E, U+200F, U+202A to U+202E,
    /// U+2066 to U+2069) and every control character (U+0000 to U+001F, U+007F to U+009F), each in
    /// its own row: written out, percent-escaped in an https link and escaped in a mail subject.</summary>
    public static TheoryData<string, string, string> Refused()
    {
        // 12 bidirectional and 65 control characters give 77 characters with three rows each, 231
        // rows in all.
        var data = new TheoryData<string, string, string>();
        int[] bidi = [0x061C, 0x200E, 0x200F, 0x202A, 0x202B, 0x202C, 0x202D, 0x202E, 0x2066, 0x2067, 0x2068, 0x2069];
        // The second argument of Range is a count: 0x21 values from 0x7F end at 0x9F, and 0x20
        // values from 0 end at 0x1F.
        var controls = Enumerable.Range(0, 0x20).Concat(Enumerable.Range(0x7F, 0x21));
        foreach (int c in bidi.Concat(controls))
        {
            // Many of these characters are invisible, so the code point, such as U+000A, is what
            // identifies a failing row.
            string name = "U+" + c.ToString("X4");
            string text = ((char)c).ToString();
            // Escaping works on UTF-8 bytes: U+000A becomes %0A but U+202E becomes %E2%80%AE, so
            // the policy has to decode whole sequences and not single bytes.
            string escaped = Uri.EscapeDataString(text);
            bool isBidi = bidi.Contains(c);
            // Written out, the two groups have different reasons; escaped, they share one, as the
            // next two rows expect.
            data.Add(name + " written", "https://play.google.com/store/apps/details?id=com.a" + text + "b", isBidi ? "bidirectional formatting characters" : "spaces or control characters");
            data.Add(name + " escaped", "https://play.google.com/store/apps/details?id=com.a" + escaped + "b", "escaped control or bidirectional formatting characters");
            data.Add(name + " in a mail", "mailto:a@b.example?subject=Hi" + escaped + "there", "escaped control or bidirectional formatting characters");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void Every_control_and_bidirectional_formatting_character_is_refused_written_or_escaped(string what, string url, string reason)
    {
        Assert.False(UrlPolicy.IsAllowed(url, out var why), what);
        Assert.Equal(reason, why);
    }

    [Theory]
    [InlineData(0x061B)] // each neighbour of a refused range, either side, is an ordinary character
    [InlineData(0x061D)]
    [InlineData(0x200D)]
    [InlineData(0x2010)]
    [InlineData(0x2065)]
    [InlineData(0x206A)]
    [InlineData(0x00A1)]
    [InlineData(0x007E)]
    public void The_characters_beside_them_pass(int c)
    {
        string text = ((char)c).ToString();
        Assert.True(UrlPolicy.IsAllowed("https://play.google.com/store/apps/details?id=com.a" + text + "b", out var why), why);
        // Escaping changes all of these except U+007E, the tilde, which EscapeDataString leaves as
        // it is, so that row repeats the written form.
        Assert.True(UrlPolicy.IsAllowed("https://play.google.com/store/apps/details?id=com.a" + Uri.EscapeDataString(text) + "b", out why), why);
        Assert.True(UrlPolicy.IsAllowed("mailto:a@b.example?subject=Hi" + Uri.EscapeDataString(text) + "there", out why), why);
    }
}
