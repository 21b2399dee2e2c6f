/*
 * Packs a made-up product folder with tools/package-deb, then checks the resulting .deb in two
 * ways: its Depends field as dpkg-deb prints it, and its files unpacked into a plain folder. The
 * steps form one chain, each working on what the one before left under the temp folder: product,
 * then out, then root. ExternalTool runs the programs, DesktopPackageTests.Root locates the
 * scripts, and GlfwRecordHook.KnownBuildId ties the packed libraylib to the build the input hook
 * knows.
 */
using SunnyQuiz.Engine.Raylib;

namespace SunnyQuiz.Tests;

/// <summary>The Debian package as lintian and dpkg see it, made from a stand-in product folder
/// (a small real program, the shipped libraylib, a font, pictures and settings).</summary>
public class DebianPackageTests : IDisposable
{
    private const string Id = "com.sunnystudio.sunnyquiz";
    private readonly string dir = Directory.CreateTempSubdirectory("sq-deb").FullName;

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void The_package_passes_lintian_depends_on_the_system_font_and_installs_the_program_as_a_package_should()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "Linux only");
        // dpkg-shlibdeps, lintian and strip are not started from this method; asking for them here
        // turns a missing one into a skip, or a failure under CI, before packing begins.
        ExternalTool.Require(["dpkg-deb", "dpkg-shlibdeps", "lintian", "strip", "desktop-file-validate"]);
        var product = Path.Combine(dir, "product");
        foreach (var folder in new[] { "assets/fonts", "assets/pictures", "config" })
        {
            Directory.CreateDirectory(Path.Combine(product, folder));
        }
        File.Copy("/bin/true", Path.Combine(product, "SunnyQuiz"));
        File.Copy(Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so"), Path.Combine(product, "libraylib.so"));
        File.SetUnixFileMode(Path.Combine(product, "libraylib.so"), (UnixFileMode)0b111_100_100); // as the NuGet package has it
        File.WriteAllText(Path.Combine(product, "assets", "fonts", "Andika-Regular.ttf"), "font");
        File.WriteAllText(Path.Combine(product, "assets", "fonts", "OFL.txt"), "licence");
        File.WriteAllText(Path.Combine(product, "assets", "pictures", "a.png"), "png");
        File.WriteAllText(Path.Combine(product, "config", "settings.json"), "{}");

        var outDir = Path.Combine(dir, "out");
        // The five minutes replace Run's usual 60 seconds. Past the limit the run is killed and
        // gives code -1, so the next assert fails and shows the output.
        var (code, output) = ExternalTool.Run(TimeSpan.FromMinutes(5), "bash", null, Path.Combine(DesktopPackageTests.Root, "tools", "package-deb"), product, outDir);
        Assert.True(code == 0, output); // lintian runs inside and fails it on any error
        // The exit code answers for errors; this check also stops a package that has lintian
        // warnings.
        Assert.DoesNotContain(output.Split('\n'), l => l.StartsWith("E: ", StringComparison.Ordinal) || l.StartsWith("W: ", StringComparison.Ordinal));
        var version = ExternalTool.Run("bash", null, Path.Combine(DesktopPackageTests.Root, "tools", "version")).Output.Trim();
        var deb = Path.Combine(outDir, "sunnyquiz_" + version + "_amd64.deb");
        Assert.True(File.Exists(deb), output);

        (code, output) = ExternalTool.Run("dpkg-deb", null, "-f", deb, "Depends");
        Assert.True(code == 0, output);
        // Splitting gives whole entries, so a plain name below must stand there without a version,
        // while libc6 is looked for by its prefix because its version may vary.
        var depends = output.Trim().Split(", ");
        Assert.Contains("fonts-sil-andika", depends);
        Assert.Contains(depends, d => d.StartsWith("libc6 (>= ", StringComparison.Ordinal));
        Assert.Contains("libx11-6", depends);

        // dpkg-deb -x unpacks the files without installing them, so the test needs no root rights
        // and leaves the machine's packages alone.
        var root = Path.Combine(dir, "root");
        (code, output) = ExternalTool.Run("dpkg-deb", null, "-x", deb, root);
        Assert.True(code == 0, output);
        var lib = Path.Combine(root, "usr", "lib", "sunnyquiz");
        // The target is relative: from usr/bin it leads to usr/lib/sunnyquiz/SunnyQuiz, under this
        // folder as well as on an installed system.
        Assert.Equal("../lib/sunnyquiz/SunnyQuiz", new FileInfo(Path.Combine(root, "usr", "bin", "sunnyquiz")).LinkTarget);
        Assert.False(Directory.Exists(Path.Combine(lib, "assets", "fonts")), "the package carries its own copy of the font");
        Assert.True(File.Exists(Path.Combine(lib, "assets", "pictures", "a.png")));
        // The product's copy was given 0744; packed it must be 0644, without the owner's execute
        // bit.
        Assert.Equal((UnixFileMode)0b110_100_100, File.GetUnixFileMode(Path.Combine(lib, "libraylib.so")));
        Assert.True(new FileInfo(Path.Combine(lib, "libraylib.so")).Length < new FileInfo(Path.Combine(product, "libraylib.so")).Length, "libraylib.so is not stripped");
        Assert.Equal(GlfwRecordHook.KnownBuildId, ElfBuildId.Of(Path.Combine(lib, "libraylib.so"))); // so the window's input hook still takes it
        var desktop = Path.Combine(root, "usr", "share", "applications", Id + ".desktop");
        Assert.Contains("Exec=sunnyquiz", File.ReadAllLines(desktop));
        (code, output) = ExternalTool.Run("desktop-file-validate", null, desktop);
        // The validator can print a warning and still exit with 0, so its output must be empty
        // too.
        Assert.True(code == 0 && output.Trim().Length == 0, output);
        foreach (var part in new[] { "usr/share/metainfo/" + Id + ".metainfo.xml", "usr/share/icons/hicolor/256x256/apps/sunnyquiz.png", "usr/share/man/man6/sunnyquiz.6.gz", "usr/share/doc/sunnyquiz/copyright" })
        {
            Assert.True(File.Exists(Path.Combine(root, part)), part + " is not in the package");
        }
    }

    public void Dispose() => Directory.Delete(dir, true);
}
