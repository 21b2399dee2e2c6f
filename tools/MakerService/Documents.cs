using System.Text.Json;

namespace SunnyQuiz.MakerService;

/// <summary>Builds the JSON bodies, normal and deliberately broken, member by member so the order is fixed.</summary>
internal static class Documents
{
    // Catalogue names a careless client might turn into paths outside its cache folder, or that no file system accepts.
    internal static readonly string[] ClimbingNames =
    [
        "../../evil", "..\\..\\x", "/etc/passwd", "a:b*c?", "CON", new string('n', 300), "C:\\Windows\\win.ini",
        "..", "NUL.png", "", "x/../../y", "name\u0000nul", "%2e%2e%2fescaped", "<|>\"", new string('L', 5000),
    ];

    // Store links a careless client might hand to the system's URL opener.
    internal static readonly string[] OtherSchemes =
    [
        "javascript:alert(1)", "file:///etc/passwd", "http://user:pw@example.com/", "intent://x",
        "data:text/html,<b>hi</b>", "ftp://example.com/app", "content://x", "", "not a url",
    ];

    // Tile icon names that differ only in characters a file name cannot safely hold.
    internal static readonly string[] LookalikeNames = ["Zoo!", "Zoo?", "Zoo_", "Zoo/", "Zoo\\", "Zoo:", "Zoo*", "Zoo\"", "Zoo<", "Zoo>", "Zoo|", "Zoo."];

    public static byte[] AdConfig(AdConfig config, string version, bool duplicate = false) => Write(w =>
    {
        if (duplicate)
            w.WriteString("update", "0");
        w.WriteString("update", version);
        w.WriteStartObject("interstitial");
        w.WriteString("admob", config.Admob);
        w.WriteString("saVideo", config.SaVideo);
        w.WriteString("saIntertitial", config.SaIntertitial);
        w.WriteEndObject();
        w.WriteStartObject("banners");
        w.WriteBoolean("admobBanner", config.AdmobBanner);
        w.WriteBoolean("saBanner", config.SaBanner);
        w.WriteEndObject();
    });

    public static byte[] AdConfigWrongTypes() => Write(w =>
    {
        w.WriteStartObject("update");
        w.WriteNumber("x", 1);
        w.WriteEndObject();
        w.WriteStartObject("interstitial");
        WriteNumberArray(w, "admob", 50);
        WriteNumberArray(w, "saVideo", 25);
        WriteNumberArray(w, "saIntertitial", 25);
        w.WriteEndObject();
        w.WriteStartObject("banners");
        w.WriteString("admobBanner", "true");
        w.WriteNumber("saBanner", 1);
        w.WriteEndObject();
    });

    public static byte[] Creative(string network, string kind, Uri image) => Write(w =>
    {
        w.WriteString("network", network);
        w.WriteString("kind", kind);
        w.WriteString("image", image.AbsoluteUri);
        if (kind == "video")
            w.WriteNumber("seconds", 5);
        w.WriteBoolean("fill", true);
    });

    public static byte[] CreativeWrongTypes() => Write(w =>
    {
        w.WriteNumber("network", 1);
        WriteNumberArray(w, "kind", 2);
        w.WriteNumber("image", 42);
        w.WriteString("seconds", "five");
        w.WriteString("fill", "yes");
    });

    /// <summary>A JSON object where a text or picture body was expected.</summary>
    public static byte[] NotTheExpectedType() => Write(w => w.WriteNumber("ok", 1));

    public static byte[] Catalogue(DemoContent demo, string appId, string version, Fault fault) => Write(w =>
    {
        if (fault == Fault.DuplicateKeys)
            w.WriteString("lastNetworkUpdate", "0");
        if (fault == Fault.WrongTypes)
        {
            w.WriteStartObject("lastNetworkUpdate");
            w.WriteNumber("x", 1);
            w.WriteEndObject();
        }
        else
        {
            w.WriteString("lastNetworkUpdate", version);
        }

        w.WriteStartObject(appId);
        int promotion = 0;
        foreach (var slot in demo.Slots)
        {
            string downloadKey = $"image{slot.Number}DownloadURL";
            string linkKey = $"image{slot.Number}LinkURLGplay";
            if (fault == Fault.WrongTypes)
            {
                w.WriteNumber(slot.NameKey, slot.Number);
                w.WriteNumber(downloadKey, slot.Number);
                if (slot.StoreLink is not null)
                    w.WriteNumber(linkKey, slot.Number);
                continue;
            }

            int tile = (slot.Number - 9) / 2;
            w.WriteString(slot.NameKey, fault == Fault.ClimbingNames ? ClimbingNames[(slot.Number - 1) % ClimbingNames.Length]
                : fault == Fault.LookalikeNames && slot.Number >= 9 && slot.Number % 2 == 1 ? LookalikeNames[tile % LookalikeNames.Length]
                : slot.Name);
            w.WriteString(downloadKey, PicturePath(slot.File));
            if (slot.StoreLink is not null)
            {
                w.WriteString(linkKey, fault == Fault.OtherSchemes
                    ? OtherSchemes[promotion % OtherSchemes.Length]
                    : slot.StoreLink);
                promotion++;
            }
        }
        w.WriteEndObject();
    });

    /// <summary>A picture's address relative to the catalogue's own ("promo/crosspromo.json"): a
    /// catalogue cached by a game keeps finding its pictures when the service starts on another port.</summary>
    public static string PicturePath(string file) => "pictures/" + Uri.EscapeDataString(file);

    private static void WriteNumberArray(Utf8JsonWriter w, string name, int value)
    {
        w.WriteStartArray(name);
        w.WriteNumberValue(value);
        w.WriteEndArray();
    }

    private static byte[] Write(Action<Utf8JsonWriter> members)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        // Relaxed escaping keeps URLs and names readable; the writer still escapes quotes and control characters.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            members(w);
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }
}
