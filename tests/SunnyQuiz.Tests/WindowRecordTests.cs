using System.Runtime.InteropServices;
using SunnyQuiz.Engine.Raylib;

namespace SunnyQuiz.Tests;

/// <summary>
/// The Linux pointer hook reads the window library's record only where that is safe: inside
/// readable memory, for the libraylib build it is known for, at one unambiguous place. Everything
/// else falls back to reading the pointer once a frame, with the reason in the log.
/// </summary>
[Collection(OwnProcess.Window)]
public unsafe class WindowRecordTests : IDisposable
{
    private const ulong RaylibStart = 0x7f0000000000, RaylibEnd = 0x7f0000250000;
    private readonly string dir = Directory.CreateTempSubdirectory("sq-record").FullName;

    private static readonly string[] Map =
    [
        "55d0c0000000-55d0c0021000 rw-p 00000000 00:00 0          [heap]",
        "55d0c0021000-55d0c0022000 rw-p 00000000 00:00 0 ",
        "55d0c0030000-55d0c0031000 ---p 00000000 00:00 0 ",
        "55d0c0031000-55d0c0032000 rw-p 00000000 00:00 0 ",
        "7f0000000000-7f0000020000 r--p 00000000 08:01 42         /opt/game/runtimes/linux-x64/native/libraylib.so",
        "7f0000020000-7f0000200000 r-xp 00020000 08:01 42         /opt/game/runtimes/linux-x64/native/libraylib.so",
        "7f0000200000-7f0000250000 rw-p 00200000 08:01 42         /opt/game/runtimes/linux-x64/native/libraylib.so",
        "not a line of the map",
    ];

    [Theory]
    [InlineData(0x55d0c0000100UL, true)] // well inside the heap
    [InlineData(0x55d0c0020a00UL, true)] // runs on into the next readable mapping
    [InlineData(0x55d0c0021c00UL, false)] // runs off the end into a gap
    [InlineData(0x55d0c0030100UL, false)] // a guard page, not readable
    [InlineData(0x55d0c0030f00UL, false)] // starts in the guard page, ends in readable memory
    [InlineData(0x3a00001UL, false)] // an X11 window id, not an address
    [InlineData(0UL, false)]
    [InlineData(ulong.MaxValue - 100, false)] // the range would wrap around
    public void A_record_is_read_only_inside_readable_memory(ulong handle, bool readable)
    {
        var maps = ProcessMaps.Parse(Map);
        Assert.Equal(7, maps.Count);
        Assert.Equal(readable, ProcessMaps.IsReadable(maps, handle, GlfwRecordHook.ScanBytes));
        if (!readable)
        {
            Assert.NotNull(GlfwRecordHook.Check(maps, handle, GlfwRecordHook.KnownBuildId));
        }
    }

    [Theory]
    [InlineData(GlfwRecordHook.KnownBuildId, null)]
    [InlineData("0000000000000000000000000000000000000000", "libraylib is another build")]
    [InlineData(null, "libraylib is another build")]
    public void Only_the_known_libraylib_build_is_hooked(string? buildId, string? refusal)
    {
        var maps = ProcessMaps.Parse(Map);
        var raylib = GlfwRecordHook.Raylib(maps);
        Assert.Equal((RaylibStart, RaylibEnd), (raylib.Low, raylib.High));
        var why = GlfwRecordHook.Check(maps, 0x55d0c0000100, buildId);
        if (refusal is null)
        {
            Assert.Null(why);
        }
        else
        {
            Assert.StartsWith(refusal, why, StringComparison.Ordinal);
        }
        Assert.Equal("Raylib's code was not found in the process", GlfwRecordHook.Check(maps.Where(m => m.Path.Length == 0 || m.Path == "[heap]").ToList(), 0x55d0c0000100, buildId));
    }

    /// <summary>A stand-in record: zeros, with Raylib's pattern of callbacks written at the offsets given.</summary>
    private static int FindIn(int[] at, Action<ulong[]>? change = null)
    {
        var record = new ulong[GlfwRecordHook.ScanBytes / sizeof(ulong)];
        foreach (int start in at)
        {
            foreach (int i in new[] { 0, 1, 4, 5, 9, 10, 12, 13, 14 })
            {
                record[start + i] = RaylibStart + 0x21000 + (ulong)i * 0x40;
            }
        }
        change?.Invoke(record);
        fixed (ulong* p = record)
        {
            return GlfwRecordHook.Find(p, RaylibStart, RaylibEnd, out _);
        }
    }

    [Fact]
    public void The_callbacks_are_found_at_exactly_one_place_or_not_at_all()
    {
        Assert.Equal(20, FindIn([20]));
        Assert.Equal(-1, FindIn([]));
        Assert.Equal(-1, FindIn([20, 60])); // two places: ambiguous
        Assert.Equal(-1, FindIn([20], r => r[20 + 2] = RaylibStart + 0x30000)); // a callback Raylib never sets is set
        Assert.Equal(-1, FindIn([20], r => r[20 + 16] = 0x1234)); // a pointer outside Raylib's code
        Assert.Equal(GlfwRecordHook.ScanBytes / sizeof(ulong) - 17, FindIn([GlfwRecordHook.ScanBytes / sizeof(ulong) - 17])); // the last place inside the scanned bytes
    }

    private static string ShippedRaylib => Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void The_shipped_libraylib_is_the_known_build_stripped_or_not()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "Linux only");
        Assert.Equal(GlfwRecordHook.KnownBuildId, ElfBuildId.Of(ShippedRaylib));
        ExternalTool.Require(["strip"]);
        var stripped = Path.Combine(dir, "libraylib.so");
        var (code, output) = ExternalTool.Run("strip", null, "--strip-unneeded", "-o", stripped, ShippedRaylib);
        Assert.True(code == 0, output);
        Assert.NotEqual(new FileInfo(ShippedRaylib).Length, new FileInfo(stripped).Length);
        Assert.Equal(GlfwRecordHook.KnownBuildId, ElfBuildId.Of(stripped));
        File.WriteAllText(Path.Combine(dir, "not-elf"), "#!/bin/sh\n");
        Assert.Null(ElfBuildId.Of(Path.Combine(dir, "not-elf")));
        Assert.Null(ElfBuildId.Of(Path.Combine(dir, "missing")));
    }

    /// <summary>The game with a libraylib whose build id differs (the loader does not care): the window
    /// comes up, the hook says why it stays off, and the round is played on the state read once a frame.</summary>
    [Fact]
    public void Another_libraylib_build_falls_back_and_the_game_plays_on()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "Linux only");
        ExternalTool.Require(WindowTests.Tools);
        var game = Path.Combine(dir, "game");
        var (code, output) = ExternalTool.Run("cp", null, "-r", AppContext.BaseDirectory.TrimEnd('/'), game);
        Assert.True(code == 0, output);
        var lib = Path.Combine(game, "runtimes", "linux-x64", "native", "libraylib.so");
        var bytes = File.ReadAllBytes(lib);
        var id = Convert.FromHexString(GlfwRecordHook.KnownBuildId);
        int at = bytes.AsSpan().IndexOf(id);
        Assert.True(at > 0, "the build id is not in the library");
        bytes[at] ^= 0xFF;
        File.WriteAllBytes(lib, bytes);
        var other = ElfBuildId.Of(lib);
        Assert.NotEqual(GlfwRecordHook.KnownBuildId, other);

        var log = Path.Combine(dir, "log.txt");
        var trace = Path.Combine(dir, "trace.jsonl");
        var script = Path.Combine(dir, "script.txt");
        File.WriteAllText(script, "wait 0.3\ntap Level0\nwait 0.5\ntap Answer0\nwait 0.5\nquit\n");
        (code, output) = ExternalTool.Run("xvfb-run", null, Offline.With("-a", "-s", "-screen 0 1280x720x24", "dotnet", Path.Combine(game, "SunnyQuiz.dll"),
            "--script", script, "--log", log, "--trace", trace, "--data", Path.Combine(dir, "data")));
        Assert.True(code == 0, output);
        var lines = File.ReadAllLines(log);
        Assert.Contains("pointer: read once a frame (libraylib is another build than the one the window record is known for (build id " + other
            + ")); presses shorter than a frame may be lost", lines);
        Assert.Contains("first frame drawn", lines);
        var events = File.ReadAllText(trace);
        Assert.Contains("\"kind\":\"scene\",\"name\":\"GameScene\"", events, StringComparison.Ordinal);
        Assert.Matches("\"name\":\"(OnCorrect|OnWrong)\"", events);
    }

    public void Dispose() => Directory.Delete(dir, true);
}
