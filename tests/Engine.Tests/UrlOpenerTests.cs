using SunnyQuiz.Engine.Platform;

namespace SunnyQuiz.Tests;

/// <summary>Which URLs are handed to the system, and how.</summary>
[Collection(Alone.Name)]
public class UrlOpenerTests
{
    [Theory]
    [InlineData("https://www.example.com/privacy-policy/", "")]
    [InlineData("HTTPS://EXAMPLE.COM/Path?q=1&hl=en", "")]
    [InlineData("https://play.example.com/store/apps/details?id=com.example.quiz", "")]
    [InlineData("mailto:help@example.com?subject=Feedback%20for%20My%20App&body=Your%20Message%3a", "")]
    [InlineData("http://www.example.com/", "scheme http is not opened")]
    [InlineData("javascript:alert(1)", "scheme javascript is not opened")]
    [InlineData("file:///etc/passwd", "scheme file is not opened")]
    [InlineData("intent://scan/#Intent;scheme=zxing;end", "scheme intent is not opened")]
    [InlineData("https://user:secret@example.com/", "user info in the address")]
    [InlineData("https:/example.com/", "not an absolute URL")]
    [InlineData("https:\\\\example.com/", "malformed https address")] // the parser would read the backslashes as slashes
    [InlineData("https://exa mple.com/", "spaces or control characters")]
    [InlineData("https://example.com/\n--help", "spaces or control characters")]
    [InlineData("--version", "not an absolute URL")]
    [InlineData("store/apps/details?id=x", "not an absolute URL")]
    [InlineData("", "empty")]
    [InlineData(null, "empty")]
    public void Only_well_formed_https_and_mailto_urls_are_opened(string? url, string refusal)
    {
        Assert.Equal(refusal.Length == 0, UrlPolicy.IsAllowed(url, out var reason));
        Assert.Equal(refusal, reason);
    }

    [Fact]
    public void A_url_longer_than_the_limit_is_refused()
    {
        var url = "https://example.com/" + new string('a', UrlPolicy.MaxLength);
        Assert.False(UrlPolicy.IsAllowed(url, out var reason));
        Assert.Equal("too long", reason);
        Assert.True(UrlPolicy.IsAllowed(url[..UrlPolicy.MaxLength], out _));
    }

    [Fact]
    public void A_url_is_written_to_the_log_without_its_control_characters_and_cut_short()
    {
        Assert.Equal("https://x/?a", UrlPolicy.ForLog("https://x/\u001ba"));
        Assert.Equal(201, UrlPolicy.ForLog(new string('a', 500)).Length); // 200 and an ellipsis
        Assert.Equal("(none)", UrlPolicy.ForLog(null));
    }

    private static (UrlOpener Opener, List<string> Log, List<string> Traced, List<string> Launched, Action<double> SetTime) Opener()
    {
        double now = 0;
        var log = new List<string>();
        var traced = new List<string>();
        var launched = new List<string>();
        var opener = new UrlOpener(() => now, log.Add, traced.Add, launch: true) { LaunchOverride = launched.Add };
        return (opener, log, traced, launched, t => now = t);
    }

    [Fact]
    public void The_same_url_asked_for_twice_in_a_moment_opens_once()
    {
        var (opener, log, traced, launched, setTime) = Opener();
        const string url = "https://example.com/";
        Assert.True(opener.Open(url));
        setTime(0.5);
        Assert.False(opener.Open(url));
        Assert.Equal("Already opening " + url, log[^1]);
        setTime(1.5);
        Assert.True(opener.Open(url)); // the moment has passed
        Assert.True(opener.Open("https://example.org/")); // another URL is never held back
        Assert.Equal(new[] { url, url, "https://example.org/" }, launched);
        Assert.Equal(launched, traced);
    }

    [Fact]
    public void A_refused_url_is_logged_traced_nowhere_and_launched_nowhere()
    {
        var (opener, log, traced, launched, _) = Opener();
        Assert.False(opener.Open("http://example.com/\u0007"));
        Assert.Equal("Refused to open http://example.com/?: spaces or control characters", Assert.Single(log));
        Assert.Empty(traced);
        Assert.Empty(launched);
    }

    [Fact]
    public void A_headless_opener_traces_the_url_and_starts_nothing()
    {
        var traced = new List<string>();
        var opener = new UrlOpener(() => 0, _ => { }, traced.Add, launch: false);
        Assert.True(opener.Open("mailto:help@example.com"));
        Assert.Equal("mailto:help@example.com", Assert.Single(traced));
    }

    [Fact]
    public void The_system_opener_gets_the_url_as_one_argument_and_no_shell_sees_it()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var dir = Directory.CreateTempSubdirectory("sq-xdg").FullName;
        var args = Path.Combine(dir, "args.txt");
        var opener = Path.Combine(dir, "xdg-open");
        // a stand-in xdg-open that records how many arguments it got and each one
        File.WriteAllText(opener, "#!/bin/sh\nprintf '%s\\n' \"$#\" \"$@\" > '" + args + "'\n");
        File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var path = Environment.GetEnvironmentVariable("PATH");
        Environment.SetEnvironmentVariable("PATH", dir + Path.PathSeparator + path);
        try
        {
            const string url = "https://example.com/$(touch%20pwned);x`id`&y=1|z";
            Assert.True(new UrlOpener(() => 0, _ => { }, null, launch: true).Open(url));
            for (int i = 0; i < 500 && !(File.Exists(args) && File.ReadAllLines(args).Length == 2); i++)
            {
                Thread.Sleep(10);
            }
            Assert.Equal(new[] { "1", url }, File.ReadAllLines(args));
            Assert.False(File.Exists(Path.Combine(dir, "pwned")));
        }
        finally
        {
            Environment.SetEnvironmentVariable("PATH", path);
            Directory.Delete(dir, true);
        }
    }
}
