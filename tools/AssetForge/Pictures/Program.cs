using AssetForge.Pictures;

// Usage: AssetForge.Pictures [outDir] [--manifest FILE] [--only PREFIX] [--contact SHEET_PREFIX]
// With no outDir the pictures go to the repository's assets/pictures.
string? outDir = null, manifestPath = null, only = null, contact = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--manifest": manifestPath = args[++i]; break;
        case "--only": only = args[++i]; break;
        case "--contact": contact = args[++i]; break;
        default: outDir = args[i]; break;
    }
}

manifestPath ??= FindManifest();
string root = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(Path.GetFullPath(manifestPath))!, "..", ".."));
var manifest = Manifest.Load(manifestPath);
var sets = Manifest.LoadSets(Path.Combine(root, manifest.Sets));
outDir = Path.GetFullPath(outDir ?? Path.Combine(root, "assets", "pictures"));

var studio = new Studio(manifest, root);
var pictures = manifest.Expand(sets).Where(p => only == null || p.File.StartsWith(only)).ToList();
Parallel.ForEach(pictures, p => studio.Make(p, outDir));
Console.WriteLine($"made {pictures.Count} pictures in {outDir}");

if (contact != null)
{
    ContactSheet.Write(outDir, pictures.Select(p => p.File).ToList(), contact);
    Console.WriteLine($"contact sheets: {contact}-*.png");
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
