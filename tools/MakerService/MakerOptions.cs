namespace SunnyQuiz.MakerService;

/// <summary>How to start a <see cref="MakerServer"/>.</summary>
public sealed record MakerOptions
{
    /// <summary>Port on 127.0.0.1; 0 picks a free one.</summary>
    public int Port { get; init; }

    /// <summary>Folder holding apps.json and pictures/; null means AppContext.BaseDirectory/makerservice/demo.</summary>
    public string? DemoFolder { get; init; }

    /// <summary>Member of the catalogue that holds this app's entry.</summary>
    public string AppId { get; init; } = "SunnyQuiz";

    /// <summary>Clock for the request log.</summary>
    public TimeProvider TimeProvider { get; init; } = TimeProvider.System;

    /// <summary>The folder used when <see cref="DemoFolder"/> is null.</summary>
    public static string DefaultDemoFolder => Path.Combine(AppContext.BaseDirectory, "makerservice", "demo");
}
