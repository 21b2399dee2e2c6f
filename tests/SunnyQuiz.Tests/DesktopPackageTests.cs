/*
 * Builds the tarball with tools/package-linux, unpacks it, and runs its install.sh and
 * uninstall.sh against a made-up home under a temp folder. Unpacked prepares the package for both
 * tests, and Tree records the home before and after, so that "nothing left behind" and "nothing
 * changed" become comparisons of two dictionaries. The packed program is a shell script that
 * echoes its arguments, which shows how the menu entry and the command start it.
 * DebianPackageTests uses Root as well, to find the tools folder.
 */
namespace SunnyQuiz.Tests;

/// <summary>The Linux tarball as a user meets it: unpacked, installed into a clean home folder,
/// checked by the freedesktop and AppStream validators, and removed without a trace.</summary>
public class DesktopPackageTests : IDisposable
{
    private const string Id = "com.sunnystudio.sunnyquiz";
    private readonly string dir = Directory.CreateTempSubdirectory("sq-package").FullName;

    /// <summary>
    /// Found by walking up from the test's output folder to the first folder that holds
    /// tools/package-linux. Parent is null above the top of the file system, so a run outside the
    /// repository ends in the exception.
    /// </summary>
    internal static string Root
    {
        get
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            {
                if (File.Exists(Path.Combine(d.FullName, "tools", "package-linux")))
                {
                    return d.FullName;
                }
            }
            throw new DirectoryNotFoundException("the repository's tools/package-linux");
        }
    }

    /// <summary>The tarball made from a stand-in product folder (the packing takes whatever the folder holds).</summary>
    private string Unpacked()
    {
        var product = Path.Combine(dir, "product");
        Directory.CreateDirectory(Path.Combine(product, "assets"));
        // Echoing the arguments lets the install test check both that this program was started and
        // what it was given: "--version" must come back as "SunnyQuiz --version".
        File.WriteAllText(Path.Combine(product, "SunnyQuiz"), "#!/bin/sh\necho SunnyQuiz \"$@\"\n");
        if (!OperatingSystem.IsWindows())
        {
            // 0755: the installed copy is started directly later on, which needs an execute bit.
            // Windows has no such modes, and the call throws there.
            File.SetUnixFileMode(Path.Combine(product, "SunnyQuiz"), (UnixFileMode)0b111_101_101);
        }
        File.WriteAllText(Path.Combine(product, "assets", "a.txt"), "a");
        var (code, output) = ExternalTool.Run("bash", null, Path.Combine(Root, "tools", "package-linux"), product, Path.Combine(dir, "out"));
        Assert.True(code == 0, output);
        var unpack = Path.Combine(dir, "unpack");
        Directory.CreateDirectory(unpack);
        (code, output) = ExternalTool.Run("tar", null, "-xzf", Path.Combine(dir, "out", "SunnyQuiz-linux-x64.tar.gz"), "-C", unpack);
        Assert.True(code == 0, output);
        return Path.Combine(unpack, "SunnyQuiz-linux-x64");
    }

    /// <summary>Every file, folder and link under a folder, with what a file holds.</summary>
    private static SortedDictionary<string, string> Tree(string root)
    {
        // Ordinal order makes two snapshots line up entry by entry, whatever order the file system
        // lists them in.
        var tree = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in new DirectoryInfo(root).EnumerateFileSystemInfos("*", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(root, entry.FullName);
            // The link test comes first because a link to a folder is also a DirectoryInfo, and
            // reading a link would record its target's text. Folders get an entry of their own, so
            // even an empty one left behind makes two snapshots differ. Modes and times are not
            // recorded.
            tree[rel] = entry.LinkTarget is { } link ? "-> " + link : entry is DirectoryInfo ? "/" : File.ReadAllText(entry.FullName);
        }
        return tree;
    }

    /// <summary>
    /// The second name holds a space, quotes, a dollar sign, backticks and a percent sign,
    /// characters that mean something to the shell or in a desktop entry's Exec line; the scripts
    /// and the menu entry must carry them through unchanged.
    /// </summary>
    [Theory]
    [InlineData("home")]
    [InlineData("a home with \"odd\" $names and `ticks` 100%")]
    public void The_tarball_installs_for_the_user_passes_both_validators_and_uninstalls_without_a_trace(string homeName)
    {
        ExternalTool.Require(["tar", "desktop-file-validate", "appstreamcli"]);
        var pkg = Unpacked();
        foreach (var part in new[] { "SunnyQuiz/SunnyQuiz", "install.sh", "uninstall.sh", $"share/applications/{Id}.desktop", $"share/metainfo/{Id}.metainfo.xml" })
        {
            Assert.True(File.Exists(Path.Combine(pkg, part)), part + " is not in the tarball");
        }
        // Files of one name cannot share a folder, so nine matches mean nine separate icon
        // folders.
        Assert.Equal(9, Directory.GetFiles(Path.Combine(pkg, "share", "icons", "hicolor"), "sunnyquiz.png", SearchOption.AllDirectories).Length);

        // a clean home, but for what the user already had under ~/.local
        var home = Path.Combine(dir, homeName);
        // The other.desktop file and progress.json stand for what the user owns: one lies in a
        // folder the install writes to, the other is play data. Both are made before the snapshot,
        // so an uninstall that removed either would fail the last comparison.
        Directory.CreateDirectory(Path.Combine(home, ".local", "share", "applications"));
        File.WriteAllText(Path.Combine(home, ".local", "share", "applications", "other.desktop"), "someone else's");
        Directory.CreateDirectory(Path.Combine(home, ".local", "share", "sunnyquiz"));
        File.WriteAllText(Path.Combine(home, ".local", "share", "sunnyquiz", "progress.json"), "{}");
        var before = Tree(home);
        // Run adds these to the inherited environment. The empty XDG_DATA_HOME overrides a value
        // set on the machine, which could otherwise send the install outside this home.
        var env = new Dictionary<string, string> { ["HOME"] = home, ["XDG_DATA_HOME"] = "" };

        var (code, output) = ExternalTool.Run("sh", env, Path.Combine(pkg, "install.sh"));
        Assert.True(code == 0, output);
        var desktop = Path.Combine(home, ".local", "share", "applications", Id + ".desktop");
        var metainfo = Path.Combine(home, ".local", "share", "metainfo", Id + ".metainfo.xml");
        Assert.True(File.Exists(Path.Combine(home, ".local", "share", "icons", "hicolor", "256x256", "apps", "sunnyquiz.png")));
        (code, output) = ExternalTool.Run("desktop-file-validate", null, desktop);
        Assert.True(code == 0 && output.Trim().Length == 0, output);
        (code, output) = ExternalTool.Run("appstreamcli", null, "validate", "--no-net", "--pedantic", metainfo);
        Assert.True(code == 0, output);
        // a software centre and a menu in Spanish, German or French show the game in that language
        var entry = File.ReadAllLines(desktop);
        var component = System.Xml.Linq.XDocument.Load(metainfo).Root!;
        foreach (var lang in new[] { "es", "de", "fr" })
        {
            foreach (var key in new[] { "Name", "GenericName", "Comment" })
            {
                Assert.Contains(entry, l => l.StartsWith(key + "[" + lang + "]=", StringComparison.Ordinal));
            }
            foreach (var element in new[] { "name", "summary" })
            {
                // The attribute is xml:lang, so it must be looked up in the XML namespace; plain
                // "lang" would find nothing.
                Assert.Contains(component.Elements(element), e => (string?)e.Attribute(System.Xml.Linq.XNamespace.Xml + "lang") == lang && e.Value.Length > 0);
            }
        }

        // the menu entry starts the installed program, however the home folder is spelled
        var exec = File.ReadLines(desktop).Single(l => l.StartsWith("Exec=", StringComparison.Ordinal))["Exec=".Length..];
        (code, output) = ExternalTool.Run("sh", null, "-c", "eval \"set -- $(printf '%s' \"$1\" | sed 's/\\\\\\\\/\\\\/g; s/%%/%/g')\"; exec \"$@\" --headless", "sh", exec);
        // The shell line undoes the Exec escaping the way a menu would: sed turns a doubled
        // backslash into one and %% into % (100%% gives 100%), then eval removes the quoting, and
        // --headless is added. The exact output shows that the path stayed one word and that Exec
        // passes no argument of its own.
        Assert.True(code == 0 && output.Trim() == "SunnyQuiz --headless", exec + " gave: " + output);
        (code, output) = ExternalTool.Run(Path.Combine(home, ".local", "bin", "sunnyquiz"), null, "--version");
        Assert.True(code == 0 && output.Trim() == "SunnyQuiz --version", output);

        // installing twice replaces the first install
        (code, output) = ExternalTool.Run("sh", env, Path.Combine(pkg, "install.sh"));
        // The command the first install left in .local/bin must not count as something in the way,
        // unlike the foreign file in the next test.
        Assert.True(code == 0, output);

        (code, output) = ExternalTool.Run("sh", env, Path.Combine(home, ".local", "lib", "sunnyquiz", "uninstall.sh"));
        // This is the uninstaller the install put in the home, so it works without the unpacked
        // tarball, and it has to remove its own folder as well.
        Assert.True(code == 0, output);
        Assert.Equal(before, Tree(home));
    }

    [Fact]
    public void Something_else_in_the_way_stops_the_install_with_nothing_changed()
    {
        ExternalTool.Require(["tar"]);
        var pkg = Unpacked();
        var home = Path.Combine(dir, "home");
        Directory.CreateDirectory(Path.Combine(home, ".local", "bin"));
        // An ordinary file stands at the very path where the install puts its command.
        File.WriteAllText(Path.Combine(home, ".local", "bin", "sunnyquiz"), "another program");
        var before = Tree(home);
        var (code, output) = ExternalTool.Run("sh", new Dictionary<string, string> { ["HOME"] = home }, Path.Combine(pkg, "install.sh"));
        // The refusal must come before anything is written: a folder or file created first would
        // show in the comparison below.
        Assert.NotEqual(0, code);
        Assert.Contains("not from an install of SunnyQuiz", output, StringComparison.Ordinal);
        Assert.Equal(before, Tree(home));
        (code, output) = ExternalTool.Run("sh", new Dictionary<string, string> { ["HOME"] = home }, Path.Combine(pkg, "uninstall.sh"));
        // Nothing was installed, so the uninstaller is run from the package; it too must refuse
        // and leave the foreign program in place.
        Assert.NotEqual(0, code);
        Assert.Equal(before, Tree(home));
    }

    /// <summary>
    /// xunit makes a new instance for each test case, so each has its own temp folder, and this
    /// removes it even after a failed assert.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, true);
}
