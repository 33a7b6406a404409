using Plankway.Desktop.Quality;

namespace Plankway.Desktop.Cli;

/// <summary>What the command line asked for, already validated.</summary>
public sealed record LaunchOptions
{
    /// <summary>Existing folder for prefs, analytics, the log and the window state.</summary>
    public required string DataDir { get; init; }

    /// <summary>Client size; null keeps the remembered one.</summary>
    public WindowSize? Size { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>Frame cap; null means the default cap with vsync.</summary>
    public int? Fps { get; init; }

    /// <summary>Quality for this run; null uses the saved choice.</summary>
    public QualityMode? Quality { get; init; }

    public bool ResetProgress { get; init; }

    /// <summary>Level number stored as the current level before booting.</summary>
    public int? Level { get; init; }

    public bool Mute { get; init; }

    /// <summary>--lang: the language to play in (saved); null keeps the saved one, else the locale's.</summary>
    public string? Language { get; init; }

    public bool DebugDraw { get; init; }

    /// <summary>--debug-log: the rules' per-frame debug lines reach plankway.log too.</summary>
    public bool DebugLog { get; init; }

    public bool AutomationLog { get; init; }

    /// <summary>Quit after this many frames.</summary>
    public int? Frames { get; init; }

    /// <summary>Content folder to play; null plays the shipped content.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>--today: the date the daily puzzle takes instead of the local date (for tests).</summary>
    public DateOnly? Today { get; init; }

    /// <summary>Replace the content with a small built-in scene that exercises the renderer.</summary>
    public bool DemoScene { get; init; }

    /// <summary>Show every screen once, print the texts that do not fit (automation lines) and quit.</summary>
    public bool LayoutCheck { get; init; }

    /// <summary>Open the level editor on this level instead of the game.</summary>
    public Editor.EditorTarget? Edit { get; init; }
}
