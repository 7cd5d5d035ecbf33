namespace Wildscope.Desktop.CommandLine;

/// <summary>What the player asked for on the command line; defaults are a normal windowed run.</summary>
public sealed record CommandLineOptions
{
    public bool Headless { get; init; }

    /// <summary>Frames to run before quitting; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; init; }

    public string? DataDir { get; init; }

    /// <summary>PNG to write of the last frame (<see cref="Frames"/>) of a windowed run.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>File to write what the 3D view drew on the last frame (<see cref="Frames"/>) to, for bench/.</summary>
    public string? DumpViewPath { get; init; }

    /// <summary>Folder to save a PNG into each time a screen, panel or dialog opens, named after it.</summary>
    public string? ShotsDir { get; init; }

    /// <summary>Window size in pixels to open with; null for the default.</summary>
    public (int Width, int Height)? WindowSize { get; init; }
    /// <summary>Dev: take the screenshot this many frames after a moment of the hunt rather than on the last frame.</summary>
    public ScreenshotMoment? ScreenshotAt { get; init; }

    /// <summary>Dev: how the hunt is set up once its controls come up (left or right spot, scope, thermal).</summary>
    public string[] DevHunt { get; init; } = [];

    /// <summary>Dev: the autoplay bot aims this many metres short of the animal, to show misses.</summary>
    public float AutoplayMissMetres { get; init; }

    /// <summary>Share of ad loads that fill, 0 to 1, in place of the ad settings' own; null keeps it.</summary>
    public double? AdsFill { get; init; }

    /// <summary>Every ad fails to display (the no-video paths).</summary>
    public bool AdsFailDisplay { get; init; }

    /// <summary>The device has no network from the start: ads and analytics stay off all run.</summary>
    public bool Offline { get; init; }

    public bool Stats { get; init; }

    /// <summary>Frames at the start left out of the <see cref="Stats"/> frame times.</summary>
    public int StatsAfter { get; init; }

    /// <summary>The quality level to store as the settings' choice before the first scene opens; null leaves the settings alone.</summary>
    public int? Quality { get; init; }
    public bool LogToStdout { get; init; }

    /// <summary>Dev: no frame-rate cap and no vsync for this run, over the settings' choice, and a steady 1/60 s clock step, for measuring.</summary>
    public bool Uncapped { get; init; }

    /// <summary>Build-list index of the first scene.</summary>
    public int StartScene { get; init; }

    /// <summary>Level index to play, stored as the chosen level before the first scene opens.</summary>
    public int? Level { get; init; }

    /// <summary>The autoplay bot plays the gameplay scene through the on-screen controls.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Level results the autoplay bot plays before the program quits.</summary>
    public int AutoplayLevels { get; init; } = 1;
}
