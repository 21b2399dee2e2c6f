using AssetForge.Pictures;

// Usage: AssetForge.Pictures [outDir] [--promo] [--manifest FILE] [--only PREFIX]... [--contact SHEET_PREFIX] [--grey]
//        AssetForge.Pictures --desktop-icons DIR   (the desktop icon in every hicolor size, under DIR/hicolor)
//        AssetForge.Pictures --windows-icon FILE   (the same icon as a Windows .ico, every size Windows uses)
// With no outDir and no --promo: the game's pictures into assets/pictures and the demo promo catalogue
// into its own folder. With outDir: only the game's pictures, there. With --promo: only the promo
// catalogue, into outDir if given. --only may repeat; --grey draws the game's contact sheets as luminance.
string? outDir = null, manifestPath = null, contact = null;
var only = new List<string>();
bool promoOnly = false, grey = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--manifest": manifestPath = args[++i]; break;
        case "--only": only.Add(args[++i]); break;
        case "--contact": contact = args[++i]; break;
        case "--promo": promoOnly = true; break;
        case "--grey": grey = true; break;
        case "--desktop-icons": DesktopIcons.Write(Path.GetFullPath(args[++i])); return;
        case "--windows-icon": WindowsIcon.Write(Path.GetFullPath(args[++i])); return;
        default: outDir = args[i]; break;
    }
}

manifestPath ??= FindManifest();
string root = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(Path.GetFullPath(manifestPath))!, "..", ".."));
var manifest = Manifest.Load(manifestPath);
var studio = new Studio(manifest, root);

if (!promoOnly)
{
    var sets = Manifest.LoadSets(Path.Combine(root, manifest.Sets));
    string gameDir = Path.GetFullPath(outDir ?? Path.Combine(root, "assets", "pictures"));
    var pictures = manifest.Expand(sets).Where(p => only.Count == 0 || only.Any(p.File.StartsWith)).ToList();
    Parallel.ForEach(pictures, p => studio.Make(p, gameDir));
    Console.WriteLine($"made {pictures.Count} pictures in {gameDir}");
    if (contact != null)
    {
        ContactSheet.Write(gameDir, pictures.Select(p => p.File).ToList(), contact, grey);
        Console.WriteLine($"contact sheets: {contact}-*.png");
    }
}

// A run narrowed to somewhere else or to some files is about the game's pictures unless --promo says otherwise.
if ((promoOnly || (outDir == null && only.Count == 0)) && manifest.Promo is { } promo)
{
    promo.Check();
    string promoRoot = Path.GetFullPath(promoOnly && outDir != null ? outDir : Path.Combine(root, promo.Out));
    string promoDir = Path.Combine(promoRoot, promo.PictureFolder);
    var pictures = promo.Pictures.Where(p => only.Count == 0 || only.Any(p.File.StartsWith)).ToList();
    // The game fetches these over the network, so they are worth the slower, smaller encoding.
    Parallel.ForEach(pictures, p => studio.Make(p, promoDir, smallest: true));
    Directory.CreateDirectory(promoRoot);
    File.WriteAllText(Path.Combine(promoRoot, promo.AppList), promo.AppListJson());
    Console.WriteLine($"made {pictures.Count} promo pictures in {promoDir} and {promo.AppList} beside them");
    if (contact != null)
    {
        ContactSheet.WritePromo(promoDir, pictures.Select(p => p.File).ToList(), promo, Path.Combine(root, manifest.BoldFont), contact);
        Console.WriteLine($"promo contact sheets: {contact}-promo.png, {contact}-promo-panel.png");
    }
}

// The manifest sits at tools/AssetForge/pictures.json; look upwards from here and from the build output.
static string FindManifest()
{
    foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tools", "AssetForge", "pictures.json");
            if (File.Exists(candidate)) return candidate;
        }
    }
    throw new FileNotFoundException("tools/AssetForge/pictures.json not found; pass --manifest");
}
