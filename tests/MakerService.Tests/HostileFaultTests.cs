/*
 * Covers faults whose answers are mostly well formed but awkward for a client: a tiny picture with
 * huge compressed data, a redirect to a local file, a busy reply, repeated JSON keys and
 * near-identical names. Each test sets the fault on its route, fetches the answer and inspects the
 * raw bytes, headers or JSON. NoRedirects supplies a client for the test that must see the
 * redirect itself.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Net;
using System.Text.Json;

namespace SunnyQuiz.MakerService.Tests;

public sealed class HostileFaultTests : ServerTest
{
    /// <summary>
    /// With automatic redirects off, the 302 and its Location header reach the test instead of
    /// being acted on.
    /// </summary>
    private HttpClient NoRedirects() => new(new SocketsHttpHandler { UseProxy = false, AllowAutoRedirect = false }) { BaseAddress = Server.BaseAddress };

    [Fact]
    public async Task Bomb_is_a_one_pixel_png_of_a_few_megabytes_that_inflates_to_four_gigabytes()
    {
        Server.Faults.Set(Faults.Picture, Fault.Bomb);
        var bytes = await Http.GetByteArrayAsync("promo/pictures/app1.png");
        Assert.Equal((1, 1), PngSize(bytes));
        Assert.InRange(bytes.Length, 1 << 20, 4 << 20);
        // The signature takes 8 bytes and the IHDR chunk 25 (4 length, 4 type, 13 data, 4
        // checksum), so the next chunk starts at 33, its type at 37 and its data at 41.
        int length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(33));
        Assert.Equal("IDAT", System.Text.Encoding.ASCII.GetString(bytes, 37, 4));
        // count what it inflates to, a buffer at a time
        using var z = new ZLibStream(new MemoryStream(bytes, 41, length), CompressionMode.Decompress);
        // One 1 MiB buffer is reused, so the inflated gigabytes are counted without being held in
        // memory.
        var buffer = new byte[1 << 20];
        long total = 0;
        int n;
        while ((n = z.Read(buffer)) > 0)
        {
            total += n;
        }
        // 4 GiB less 1 MiB is 4,293,918,720 bytes, too much for an int, hence the long.
        Assert.Equal(4L * 1024 * 1024 * 1024 - (1 << 20), total);
    }

    [Theory]
    [InlineData(Faults.Picture, "promo/pictures/app1.png")]
    [InlineData(Faults.Config, "ads/config.json")]
    public async Task RedirectToFile_points_at_the_clients_disk_and_BusyJson_is_a_503_with_json(string route, string path)
    {
        using var client = NoRedirects();
        Server.Faults.Set(route, Fault.RedirectToFile);
        using (var redirect = await client.GetAsync(path))
        {
            Assert.Equal(HttpStatusCode.Found, redirect.StatusCode);
            Assert.Equal("file:///etc/passwd", redirect.Headers.Location!.OriginalString);
        }
        Server.Faults.Set(route, Fault.BusyJson);
        using var busy = await client.GetAsync(path);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, busy.StatusCode);
        Assert.Equal("busy", JsonDocument.Parse(await busy.Content.ReadAsStringAsync()).RootElement.GetProperty("error").GetString());
    }

    [Theory]
    [InlineData(Faults.Config, "ads/config.json", "update")]
    [InlineData(Faults.Catalogue, "promo/crosspromo.json", "lastNetworkUpdate")]
    public async Task DuplicateKeys_writes_the_version_twice(string route, string path, string member)
    {
        Server.Faults.Set(route, Fault.DuplicateKeys);
        var text = await Http.GetStringAsync(path);
        using var doc = JsonDocument.Parse(text);
        // JsonDocument keeps repeated members and EnumerateObject yields both, whereas GetProperty
        // would return just one.
        Assert.Equal(2, doc.RootElement.EnumerateObject().Count(p => p.Name == member));
    }

    [Fact]
    public async Task LookalikeNames_gives_the_tile_icons_names_that_differ_in_one_odd_character()
    {
        Server.Faults.Set(Faults.Catalogue, Fault.LookalikeNames);
        using var doc = JsonDocument.Parse(await Http.GetStringAsync("promo/crosspromo.json"));
        var entry = doc.RootElement.GetProperty("SunnyQuiz");
        // j from 0 to 11 runs from image9app2 to image31app13, the twelve tile icons.
        var names = Enumerable.Range(0, 12).Select(j => entry.GetProperty("image" + (2 * j + 9) + "app" + (j + 2)).GetString()).ToList();
        Assert.Equal(new[] { "Zoo!", "Zoo?", "Zoo_" }, names.Take(3));
        Assert.Equal(12, names.Distinct().Count());
        // The fault alters names in the catalogue, so Set refuses it for the picture route.
        Assert.Throws<ArgumentException>(() => Server.Faults.Set(Faults.Picture, Fault.LookalikeNames));
    }
}
