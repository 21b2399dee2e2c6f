/*
 * Sets faults on a live maker server and checks what an HTTP client then receives. Faults are held
 * per route key: Set starts one at once, SetAfter lets a number of requests through first,
 * FailPicture targets a single picture file, and Clear removes them. The tests set the fault
 * before the request it should affect, since the server picks its answer when the request arrives.
 * ServerTest gives each test its own server, so no test has to undo its faults.
 */
using System.Net;
using System.Text.Json;

namespace SunnyQuiz.MakerService.Tests;

public sealed class FaultTests : ServerTest
{
    /// <summary>One request per route key, covering both creative forms.</summary>
    public static TheoryData<string, string> Routes => new()
    {
        { Faults.Probe, "probe" },
        { Faults.Config, "ads/config.json" },
        { Faults.Creative, "ads/creative/banner" },
        { Faults.Creative, "ads/creative/video.json" },
        { Faults.Catalogue, "promo/crosspromo.json" },
        { Faults.Picture, "promo/pictures/app1.png" },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public async Task Error_faults_answer_with_their_status_and_clear_back_to_normal(string route, string path)
    {
        Server.Faults.Set(route, Fault.Error500);
        using (var failed = await Http.GetAsync(path))
            Assert.Equal(HttpStatusCode.InternalServerError, failed.StatusCode);

        // Replaces the fault set above; no Clear is needed between two faults on one route.
        Server.Faults.Set(route, Fault.NotFound);
        using (var missing = await Http.GetAsync(path))
            Assert.Equal(HttpStatusCode.NotFound, missing.StatusCode);

        Server.Faults.Clear();
        using var normal = await Http.GetAsync(path);
        Assert.Equal(HttpStatusCode.OK, normal.StatusCode);
    }

    [Theory]
    [MemberData(nameof(Routes))]
    public async Task A_fault_set_after_n_requests_answers_those_normally_and_every_one_after_them_with_the_fault(string route, string path)
    {
        // With a count of 2, requests 1 and 2 are answered normally and requests 3 and 4 get the
        // 503.
        Server.Faults.SetAfter(route, 2, Fault.BusyJson);
        var statuses = new List<HttpStatusCode>();
        for (int i = 0; i < 4; i++)
        {
            using var answer = await Http.GetAsync(path);
            statuses.Add(answer.StatusCode);
        }
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.ServiceUnavailable, HttpStatusCode.ServiceUnavailable], statuses);

        // a plain Set starts the fault at once
        Server.Faults.SetAfter(route, 1, Fault.NotFound);
        // Also cancels the count still pending from SetAfter, which would have let the next
        // request through.
        Server.Faults.Set(route, Fault.Error500);
        using (var failed = await Http.GetAsync(path))
            Assert.Equal(HttpStatusCode.InternalServerError, failed.StatusCode);
        // A count of 0 lets nothing through, so the very next request gets the fault.
        Server.Faults.SetAfter(route, 0, Fault.NotFound);
        using (var missing = await Http.GetAsync(path))
            Assert.Equal(HttpStatusCode.NotFound, missing.StatusCode);
    }

    [Theory]
    [MemberData(nameof(Routes))]
    public async Task Truncate_breaks_the_body_on_the_client(string route, string path)
    {
        Server.Faults.Set(route, Fault.Truncate);

        // GetByteArrayAsync reads the body to its end, so a body that breaks off surfaces here
        // even when the headers arrived intact.
        var error = await Assert.ThrowsAnyAsync<Exception>(() => Http.GetByteArrayAsync(path));

        // Either type may report the broken body. Narrowing to these two keeps a client timeout, a
        // TaskCanceledException, from passing as a truncation.
        Assert.True(error is HttpRequestException or IOException, error.ToString());
    }

    [Fact]
    public async Task Stall_outlasts_a_client_timeout_and_does_not_hold_up_shutdown()
    {
        Server.Faults.Set(Faults.Probe, Fault.Stall);
        using var impatient = NewClient(Server, TimeSpan.FromMilliseconds(200));
        // HttpClient reports its own timeout as TaskCanceledException, here after 200 ms without
        // an answer.
        await Assert.ThrowsAsync<TaskCanceledException>(() => impatient.GetAsync("probe"));

        // Left unawaited on purpose: this client waits up to 30 s, so the request is still open
        // when the server stops.
        var patient = Http.GetAsync("probe");
        // The count includes the timed-out request, so 2 means the second one has arrived.
        // Stopping earlier could test a server with nothing stalled on it.
        await WaitUntilAsync(() => Server.CountOf("/probe") == 2);
        // Generous bound: only catches a stall that blocks shutdown, which would take the host's 10 s timeout.
        await Server.StopAsync().WaitAsync(TimeSpan.FromSeconds(5));

        await Assert.ThrowsAsync<HttpRequestException>(() => patient);
        // Neither request was answered, and the log shows that as status 0.
        Assert.All(Server.Requests, r => Assert.Equal(0, r.Status));
    }

    [Fact]
    public async Task Oversized_streams_64_MiB_that_the_client_can_stop_reading()
    {
        Server.Faults.Set(Faults.Catalogue, Fault.Oversized);

        // Returns once the headers are in. The default option would buffer all 64 MiB before the
        // test could stop reading.
        using (var response = await Http.GetAsync("promo/crosspromo.json", HttpCompletionOption.ResponseHeadersRead))
        {
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            Assert.Equal(64L * 1024 * 1024, response.Content.Headers.ContentLength);
            await using var body = await response.Content.ReadAsStreamAsync();
            var buffer = new byte[64 * 1024];
            long read = 0;
            // Takes 8 of the 64 MiB, then leaves the block, which disposes the response with the
            // rest unread.
            while (read < 8 * 1024 * 1024)
            {
                int n = await body.ReadAsync(buffer);
                // A read of 0 bytes means the stream ended, which must not happen this early.
                Assert.NotEqual(0, n);
                read += n;
            }
        }

        // The server drops the abandoned stream and keeps serving.
        Assert.Equal("ok", await Http.GetStringAsync("probe"));
    }

    [Fact]
    public async Task Garbage_is_neither_JSON_nor_a_PNG()
    {
        Server.Faults.Set(Faults.Catalogue, Fault.Garbage);
        Server.Faults.Set(Faults.Picture, Fault.Garbage);

        byte[] catalogue = await Http.GetByteArrayAsync("promo/crosspromo.json");
        byte[] picture = await Http.GetByteArrayAsync("promo/pictures/app1.png");

        // ThrowsAny is needed because the parser throws a type derived from JsonException, which
        // an exact Throws would reject.
        Assert.ThrowsAny<JsonException>(() => JsonDocument.Parse(catalogue));
        // 0x89 is the first byte of the PNG signature, so a different first byte is enough to rule
        // out a PNG.
        Assert.NotEqual(0x89, picture[0]);
    }

    [Fact]
    public async Task HugeImage_claims_30000_by_30000_pixels()
    {
        Server.Faults.Set(Faults.Creative, Fault.HugeImage);

        byte[] png = await Http.GetByteArrayAsync("ads/creative/interstitial");

        // PngSize reads the two numbers from the IHDR chunk and decodes nothing, so no
        // 900-million-pixel image is allocated.
        Assert.Equal((30000, 30000), PngSize(png));
        Assert.True(png.Length < 64 * 1024, "the claim is in the header, not in the bytes sent");
    }

    [Theory]
    [InlineData(Faults.Config, "ads/config.json", "update", JsonValueKind.Object)]
    [InlineData(Faults.Catalogue, "promo/crosspromo.json", "lastNetworkUpdate", JsonValueKind.Object)]
    [InlineData(Faults.Creative, "ads/creative/banner.json", "image", JsonValueKind.Number)]
    public async Task WrongTypes_keeps_the_members_but_not_their_types(string route, string path, string member, JsonValueKind kind)
    {
        Server.Faults.Set(route, Fault.WrongTypes);

        using var doc = JsonDocument.Parse(await Http.GetStringAsync(path));

        // GetProperty throws when the member is missing, so this line checks both that the name
        // survived and that its type changed.
        Assert.Equal(kind, doc.RootElement.GetProperty(member).ValueKind);
    }

    [Fact]
    public async Task WrongTypes_catalogue_and_config_break_nested_members_too()
    {
        Server.Faults.Set(Faults.Catalogue, Fault.WrongTypes);
        Server.Faults.Set(Faults.Config, Fault.WrongTypes);

        using var catalogue = JsonDocument.Parse(await Http.GetStringAsync("promo/crosspromo.json"));
        using var config = JsonDocument.Parse(await Http.GetStringAsync("ads/config.json"));

        Assert.All(catalogue.RootElement.GetProperty("SunnyQuiz").EnumerateObject(), m => Assert.Equal(JsonValueKind.Number, m.Value.ValueKind));
        // Reaching admob requires interstitial to still be an object; only the value inside it
        // changes type.
        Assert.Equal(JsonValueKind.Array, config.RootElement.GetProperty("interstitial").GetProperty("admob").ValueKind);
    }

    [Theory]
    [InlineData(Fault.ClimbingNames, "image", "../../evil", "..\\..\\x", "/etc/passwd", "a:b*c?", "CON")]
    [InlineData(Fault.OtherSchemes, "LinkURLGplay", "javascript:alert(1)", "file:///etc/passwd", "http://user:pw@example.com/", "intent://x")]
    public async Task Hostile_catalogues_carry_their_values(Fault fault, string keyPart, params string[] values)
    {
        Server.Faults.Set(Faults.Catalogue, fault);

        using var doc = JsonDocument.Parse(await Http.GetStringAsync("promo/crosspromo.json"));
        // The key part "image" also matches the download links, which are dropped here so that
        // only names and store links are searched.
        var members = doc.RootElement.GetProperty("SunnyQuiz").EnumerateObject()
            .Where(m => m.Name.Contains(keyPart, StringComparison.Ordinal) && !m.Name.EndsWith("DownloadURL", StringComparison.Ordinal))
            .Select(m => m.Value.GetString()!)
            .ToList();

        // Each listed value must occur somewhere among the members; other values may stand beside
        // them.
        Assert.All(values, v => Assert.Contains(v, members));
        if (fault == Fault.ClimbingNames)
            Assert.Contains(members, m => m.Length > 255);
    }

    [Fact]
    public async Task A_single_picture_fault_wins_over_the_route_and_leaves_the_others_alone()
    {
        Server.Faults.Set(Faults.Picture, Fault.NotFound);
        Server.Faults.FailPicture("app2.png", Fault.Error500);

        Assert.Equal(500, await RawStatusAsync("/promo/pictures/app2.png"));
        Assert.Equal(404, await RawStatusAsync("/promo/pictures/app3.png"));

        // Ends the route's fault only: app3.png recovers, while app2.png keeps the fault set for
        // it by name.
        Server.Faults.Set(Faults.Picture, Fault.None);
        Assert.Equal(200, await RawStatusAsync("/promo/pictures/app3.png"));
        Assert.Equal(500, await RawStatusAsync("/promo/pictures/app2.png"));

        // Clear removes single-picture faults as well as route faults.
        Server.Faults.Clear();
        Assert.Equal(200, await RawStatusAsync("/promo/pictures/app2.png"));
    }

    [Theory]
    [InlineData("nonsense", Fault.Error500)]
    [InlineData(Faults.Probe, Fault.ClimbingNames)]
    [InlineData(Faults.Picture, Fault.OtherSchemes)]
    public void Impossible_faults_are_refused(string route, Fault fault)
    {
        // Set itself throws, for an unknown route key or for a fault that does not fit the route,
        // so no request is sent.
        Assert.Throws<ArgumentException>(() => Server.Faults.Set(route, fault));
    }
}
