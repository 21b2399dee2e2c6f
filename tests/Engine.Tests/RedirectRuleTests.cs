using System.Net;
using SunnyQuiz.Engine.Net;

namespace SunnyQuiz.Tests;

/// <summary>Which redirects a download follows, one rule a row, against canned answers (https
/// included, with no certificate to make): only to http or https, never from https down to http,
/// and exactly three hops at most. A refused hop is never asked for.</summary>
public class RedirectRuleTests
{
    /// <summary>Answers from a table: "/hops/N" redirects to "/hops/N-1" until "/hops/0", a "to"
    /// query names the next address outright; whatever is asked is noted.</summary>
    private sealed class Canned : HttpMessageHandler
    {
        public readonly List<string> Asked = new();

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            var uri = request.RequestUri!;
            lock (Asked)
            {
                Asked.Add(uri.AbsoluteUri);
            }
            string? next = null;
            var code = HttpStatusCode.Found;
            if (uri.AbsolutePath.StartsWith("/hops/", StringComparison.Ordinal) && int.TryParse(uri.AbsolutePath[6..], out int left) && left > 0)
            {
                next = "/hops/" + (left - 1);
            }
            else if (uri.Query.StartsWith("?to=", StringComparison.Ordinal))
            {
                var parts = Uri.UnescapeDataString(uri.Query[4..]).Split(' ');
                next = parts[0];
                code = parts.Length > 1 ? (HttpStatusCode)int.Parse(parts[1]) : code;
            }
            var response = new HttpResponseMessage(next is null ? HttpStatusCode.OK : code)
            {
                Content = new ByteArrayContent(next is null ? "ok"u8.ToArray() : []),
            };
            if (next is not null)
            {
                response.Headers.Location = new Uri(next, UriKind.RelativeOrAbsolute);
            }
            return Task.FromResult(response);
        }
    }

    private static string To(string from, string next, int code = 302) => from + "?to=" + Uri.EscapeDataString(next + " " + code);

    public static TheoryData<string, string, string[]> Hops() => new()
    {
        // a row: where the download starts, its error ("" when it ends with the body "ok"), every address asked for, in order
        { To("https://a.test/x", "http://a.test/ok"), "redirect from https to http refused", [To("https://a.test/x", "http://a.test/ok")] },
        { To("https://a.test/x", "http://b.test/ok", 301), "redirect from https to http refused", [To("https://a.test/x", "http://b.test/ok", 301)] },
        { To("https://a.test/x", "http://a.test/ok", 307), "redirect from https to http refused", [To("https://a.test/x", "http://a.test/ok", 307)] },
        { To("https://a.test/x", "http://a.test/ok", 308), "redirect from https to http refused", [To("https://a.test/x", "http://a.test/ok", 308)] },
        { To("https://a.test/x", "http://a.test/ok", 303), "redirect from https to http refused", [To("https://a.test/x", "http://a.test/ok", 303)] },
        // https on to https, and http up to https, are followed
        { To("https://a.test/x", "https://b.test/ok"), "", [To("https://a.test/x", "https://b.test/ok"), "https://b.test/ok"] },
        { To("http://a.test/x", "https://a.test/ok"), "", [To("http://a.test/x", "https://a.test/ok"), "https://a.test/ok"] },
        { To("http://a.test/x", "http://b.test/ok"), "", [To("http://a.test/x", "http://b.test/ok"), "http://b.test/ok"] },
        // relative locations keep the scheme they came from
        { To("https://a.test/x", "/ok"), "", [To("https://a.test/x", "/ok"), "https://a.test/ok"] },
        { To("https://a.test/x", "//b.test/ok"), "", [To("https://a.test/x", "//b.test/ok"), "https://b.test/ok"] },
        // down to http at the second hop is refused there
        { To("https://a.test/x", To("https://b.test/y", "http://c.test/ok")), "redirect from https to http refused",
            [To("https://a.test/x", To("https://b.test/y", "http://c.test/ok")), To("https://b.test/y", "http://c.test/ok")] },
        // other schemes, from either
        { To("https://a.test/x", "ftp://a.test/ok"), "redirect to a ftp address refused", [To("https://a.test/x", "ftp://a.test/ok")] },
        { To("http://a.test/x", "file:///etc/passwd"), "redirect to a file address refused", [To("http://a.test/x", "file:///etc/passwd")] },
        // three redirects are followed, a fourth is not asked for
        { "https://a.test/hops/1", "", ["https://a.test/hops/1", "https://a.test/hops/0"] },
        { "https://a.test/hops/3", "", ["https://a.test/hops/3", "https://a.test/hops/2", "https://a.test/hops/1", "https://a.test/hops/0"] },
        { "https://a.test/hops/4", "too many redirects", ["https://a.test/hops/4", "https://a.test/hops/3", "https://a.test/hops/2", "https://a.test/hops/1"] },
        { "http://a.test/hops/9", "too many redirects", ["http://a.test/hops/9", "http://a.test/hops/8", "http://a.test/hops/7", "http://a.test/hops/6"] },
    };

    [Theory]
    [MemberData(nameof(Hops))]
    public async Task A_redirect_is_followed_only_where_the_rules_allow(string start, string error, string[] asked)
    {
        var canned = new Canned();
        using var http = new HttpService(work => work(), null, canned);
        var d = await http.FetchAsync(start).WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal(error, d.error);
        Assert.Equal(error.Length == 0, d.ok);
        Assert.Equal(error.Length == 0 ? "ok" : "", d.text);
        Assert.Equal(asked, canned.Asked);
    }
}
