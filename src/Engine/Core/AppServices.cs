using SunnyQuiz.Engine.Audio;
using SunnyQuiz.Engine.Rendering;

namespace SunnyQuiz.Engine.Core;

/// <summary>What a host hands the runtime.</summary>
public sealed class AppServices
{
    public required string AssetsRoot { get; init; }

    public required ITextureLoader Textures { get; init; }

    /// <summary>Made with the app's game clock (seconds) and its diagnostic log.</summary>
    public required Func<Func<double>, Action<string>, IAudioBackend> Audio { get; init; }

    /// <summary>Source of clock ticks for reseeding; the system clock unless a test injects one.</summary>
#pragma warning disable RS0030 // the one place the system clock enters the app
    public TimeProvider Clock { get; init; } = TimeProvider.System;
#pragma warning restore RS0030

    /// <summary>Where trace lines go; null for no trace.</summary>
    public Stream? Trace { get; init; }

    /// <summary>Every diagnostic line, as written.</summary>
    public Action<string>? LogSink { get; init; }

    /// <summary>The private data folder (stores, caches); null keeps the stores in memory.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Whether the window build hands URLs to the system (off for tests of the window).</summary>
    public bool LaunchUrls { get; init; } = true;

    /// <summary>Replaces the network (tests); null for the real one.</summary>
    public HttpMessageHandler? HttpHandler { get; init; }

    /// <summary>Whether the app hands memory back after bursts of large buffers (<see cref="MemoryTrim"/>):
    /// the window's; off where apps may share a process (headless runs, tests), as the collection is the process's.</summary>
    public bool TrimMemory { get; init; }

    /// <summary>Whether a traced run's health records measure the live managed heap, after a full
    /// collection: for an app alone in its process (the game's own program). Where apps share a
    /// process (tests side by side) the heap is not the app's own, and each app's collection would
    /// stop every app in the process.</summary>
    public bool MeasureLiveHeap { get; init; }

    /// <summary>True for the headless host.</summary>
    public bool Headless { get; init; }
}
