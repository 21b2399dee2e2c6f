/*
 * Checks the promo catalogue that a running maker server builds, and the pictures it links to,
 * over real HTTP. Apps reads names and store links from the default demo folder's apps.json,
 * Expected supplies the member key and any fixed name for a picture number, and the loop in the
 * first test holds the served JSON against both. CatalogueTests takes a fresh server from
 * ServerTest. CatalogueOptionTests starts its own, because it needs options other than the
 * defaults.
 */
using System.Text.Json;

namespace SunnyQuiz.MakerService.Tests;

public sealed class CatalogueTests : ServerTest
{
    /// <summary>
    /// These are the picture numbers for which Expected returns no fixed name, so apps.json needs
    /// an entry for each of them.
    /// </summary>
    private static readonly int[] Promotions = [4, 9, 11, 13, 15, 17, 19, 21, 23, 25, 27, 29, 31];

    /// <summary>The member that names picture n, and the name it must hold; icons are checked against apps.json.</summary>
    private static (string Key, string? Name) Expected(int n) => n switch
    {
        1 => ("image1Background", "Background"),
        2 => ("image2Header", "Header"),
        3 => ("image3CloseButton", "Close"),
        4 => ("image4app1", null),
        5 => ("image5DownloadButton", "Download"),
        6 => ("image6MidBanner", "MidBanner"),
        7 => ("image7MidTitle", "MidTitle"),
        _ when n % 2 == 0 => ($"image{n}GameBg", "TileBg"),
        _ => ($"image{n}app{(n - 9) / 2 + 2}", null),
    };

    /// <summary>
    /// Keyed by picture number; a repeated n makes ToDictionary throw. The dictionary is filled
    /// before the document is disposed, and it holds plain strings, so it stays usable afterwards.
    /// </summary>
    private static Dictionary<int, (string Name, string Store)> Apps()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(MakerOptions.DefaultDemoFolder, "apps.json")));
        return doc.RootElement.EnumerateArray().ToDictionary(
            a => a.GetProperty("n").GetInt32(),
            a => (a.GetProperty("name").GetString()!, a.GetProperty("store").GetString()!));
    }

    [Fact]
    public async Task Catalogue_names_all_31_pictures_with_links_for_the_promoted_apps()
    {
        Server.PromoVersion = "42";
        var apps = Apps();

        using var doc = JsonDocument.Parse(await Http.GetStringAsync("promo/crosspromo.json"));
        var root = doc.RootElement;
        var entry = root.GetProperty("SunnyQuiz");

        Assert.Equal("42", root.GetProperty("lastNetworkUpdate").GetString());
        // 31 names, 31 download links and 13 store links make 75 members. The exact count catches
        // an extra member that the loop below would never look up.
        Assert.Equal(31 * 2 + Promotions.Length, entry.EnumerateObject().Count());
        for (int n = 1; n <= 31; n++)
        {
            // The icon index follows from n: 9 gives image9app2, and 31 gives (31 - 9) / 2 + 2 =
            // 13, so image31app13.
            var (key, name) = Expected(n);
            Assert.Equal(name ?? apps[n].Name, entry.GetProperty(key).GetString());
            // relative to the catalogue, so a cached copy outlives the port it came from
            string given = entry.GetProperty($"image{n}DownloadURL").GetString()!;
            Assert.StartsWith("pictures/", given);
            // Resolving against the catalogue's address replaces its last segment, so pictures/x
            // becomes promo/pictures/x.
            var download = new Uri(new Uri(Server.BaseAddress, "promo/crosspromo.json"), given);
            Assert.True(Server.BaseAddress.IsBaseOf(download), $"picture {n} is not on the server: {download}");
            bool promoted = Promotions.Contains(n);
            // Checks both directions: a promoted picture must have the link, and any other must
            // not.
            Assert.Equal(promoted, entry.TryGetProperty($"image{n}LinkURLGplay", out var link));
            if (promoted)
                Assert.Equal(apps[n].Store, link.GetString());
        }
    }

    [Fact]
    public async Task Every_catalogue_picture_is_served_as_a_PNG()
    {
        using var doc = JsonDocument.Parse(await Http.GetStringAsync("promo/crosspromo.json"));
        var urls = doc.RootElement.GetProperty("SunnyQuiz").EnumerateObject()
            .Where(m => m.Name.EndsWith("DownloadURL", StringComparison.Ordinal))
            .Select(m => new Uri(new Uri(Server.BaseAddress, "promo/crosspromo.json"), m.Value.GetString()!).AbsoluteUri)
            .ToList();

        // The tile backgrounds share one file, so 31 pictures come from 20 files.
        Assert.Equal(31, urls.Count);
        // Even numbers 8 to 30 are 12 backgrounds with one address between them: 31 - 12 + 1 = 20.
        Assert.Equal(20, urls.Distinct().Count());
        foreach (string url in urls.Distinct())
        {
            var (width, height) = PngSize(await Http.GetByteArrayAsync(url));
            Assert.True(width > 0 && height > 0, url);
        }
    }
}

public sealed class CatalogueOptionTests
{
    [Fact]
    public async Task App_id_and_demo_folder_can_be_chosen()
    {
        string folder = Path.Combine(Path.GetTempPath(), "makerservice-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            CopyFolder(MakerOptions.DefaultDemoFolder, folder);
            string apps = Path.Combine(folder, "apps.json");
            // Only the copy is edited, so the new name can reach the catalogue only if the server
            // reads DemoFolder.
            File.WriteAllText(apps, File.ReadAllText(apps).Replace("Counting Farm", "Counting Barn"));

            // Disposed when the try block ends, before the finally block deletes the folder it was
            // started on.
            await using var server = await MakerServer.StartAsync(new MakerOptions { AppId = "OtherApp", DemoFolder = folder });
            using var http = new HttpClient(new SocketsHttpHandler { UseProxy = false }) { BaseAddress = server.BaseAddress };
            using var doc = JsonDocument.Parse(await http.GetStringAsync("promo/crosspromo.json"));

            Assert.False(doc.RootElement.TryGetProperty("SunnyQuiz", out _));
            Assert.Equal("Counting Barn", doc.RootElement.GetProperty("OtherApp").GetProperty("image9app2").GetString());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task A_missing_demo_folder_fails_at_start()
    {
        var options = new MakerOptions { DemoFolder = Path.Combine(Path.GetTempPath(), "no-such-maker-demo-" + Guid.NewGuid().ToString("N")) };

        // The exception must come from StartAsync itself, not from a later request.
        await Assert.ThrowsAsync<DirectoryNotFoundException>(() => MakerServer.StartAsync(options));
    }

    private static void CopyFolder(string from, string to)
    {
        // Walks files only, so empty folders are not copied. File.Copy refuses to overwrite, so
        // the target must not already hold these files.
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
