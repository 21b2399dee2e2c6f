/*
 * Load turns a folder of PNGs and an apps.json into an in-memory catalogue. It reads the pictures,
 * has ReadApps index the listings by number, then fills one slot per number: fixed names for the
 * layout pictures, AppSlot for the promoted apps. A slot is accepted only if its picture was read,
 * so a missing file stops loading instead of surfacing while the catalogue is served.
 */
using System.Text.Json;

namespace SunnyQuiz.MakerService;

/// <summary>The demo files, read once at start so faults and routes never touch the disk.</summary>
internal sealed class DemoContent
{
    /// <summary>
    /// Bounds the numbering loop in Load. IsPromotion has no upper limit of its own, so raising
    /// this to 33 would also demand an apps.json entry for 33.
    /// </summary>
    public const int PictureCount = 31;

    private DemoContent(IReadOnlyList<CatalogueSlot> slots, IReadOnlyDictionary<string, byte[]> pictures)
    {
        Slots = slots;
        Pictures = pictures;
    }

    /// <summary>
    /// Ordered by number, so picture n sits at index n - 1; Documents.Catalogue writes its members
    /// in this order.
    /// </summary>
    public IReadOnlyList<CatalogueSlot> Slots { get; }

    /// <summary>PNG bytes by plain file name.</summary>
    public IReadOnlyDictionary<string, byte[]> Pictures { get; }

    /// <summary>Numbers whose picture is a promoted app's icon: 4, then the odd numbers 9..31.</summary>
    public static bool IsPromotion(int n) => n == 4 || (n >= 9 && n % 2 == 1);

    public static DemoContent Load(string folder)
    {
        if (!Directory.Exists(folder))
            throw new DirectoryNotFoundException($"Maker demo folder not found: {folder}");
        string picturesFolder = Path.Combine(folder, "pictures");
        if (!Directory.Exists(picturesFolder))
            throw new DirectoryNotFoundException($"Maker demo pictures not found: {picturesFolder}");

        // Ordinal keys are case-sensitive: "Header.png" on disk does not satisfy the slot that
        // names "header.png".
        var pictures = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (string path in Directory.EnumerateFiles(picturesFolder, "*.png"))
            pictures[Path.GetFileName(path)] = File.ReadAllBytes(path);

        var apps = ReadApps(Path.Combine(folder, "apps.json"));
        var slots = new List<CatalogueSlot>(PictureCount);
        // Counts promotions, not pictures, and advances only in the promotion arm below: picture 4
        // becomes app 1, 9 app 2, 11 app 3 and 31 app 13.
        int app = 0;
        for (int n = 1; n <= PictureCount; n++)
        {
            // Number 8 and the even numbers 10 to 30 reach the last arm and share one tile file.
            var slot = n switch
            {
                1 => new CatalogueSlot(n, "image1Background", "Background", "background.png", null),
                2 => new CatalogueSlot(n, "image2Header", "Header", "header.png", null),
                3 => new CatalogueSlot(n, "image3CloseButton", "Close", "close.png", null),
                5 => new CatalogueSlot(n, "image5DownloadButton", "Download", "download.png", null),
                6 => new CatalogueSlot(n, "image6MidBanner", "MidBanner", "midbanner.png", null),
                7 => new CatalogueSlot(n, "image7MidTitle", "MidTitle", "midtitle.png", null),
                _ when IsPromotion(n) => AppSlot(n, ++app, apps),
                _ => new CatalogueSlot(n, $"image{n}GameBg", "TileBg", "tilebg.png", null),
            };
            if (!pictures.ContainsKey(slot.File))
                throw new FileNotFoundException($"Maker demo picture missing: {slot.File}", Path.Combine(picturesFolder, slot.File));
            slots.Add(slot);
        }
        return new DemoContent(slots, pictures);
    }

    private static CatalogueSlot AppSlot(int n, int app, Dictionary<int, (string Name, string File, string Store)> apps)
    {
        // Looks up by picture number n, not by the running app count, which only shapes the member
        // name, e.g. "image9app2".
        if (!apps.TryGetValue(n, out var listing))
            throw new InvalidDataException($"apps.json has no app for picture {n}.");
        return new CatalogueSlot(n, $"image{n}app{app}", listing.Name, listing.File, listing.Store);
    }

    private static Dictionary<int, (string Name, string File, string Store)> ReadApps(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        var apps = new Dictionary<int, (string, string, string)>();
        foreach (var item in doc.RootElement.EnumerateArray())
        {
            int n = item.GetProperty("n").GetInt32();
            string file = item.GetProperty("file").GetString()!;
            // Plain names only: these become URL path segments and dictionary keys.
            if (file != Path.GetFileName(file))
                throw new InvalidDataException($"apps.json file must be a plain name: {file}");
            // A repeated n replaces the earlier listing, so the last one in the file wins.
            apps[n] = (item.GetProperty("name").GetString()!, file, item.GetProperty("store").GetString()!);
        }
        return apps;
    }
}
