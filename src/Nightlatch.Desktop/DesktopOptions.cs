namespace Nightlatch.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record DesktopOptions
{
    /// <summary>The scene to start in; null for the main menu.</summary>
    public string? Scene { get; init; }

    /// <summary>The level to play straight away, skipping the menus; null to start as the scene would.</summary>
    public int? Level { get; init; }

    /// <summary>Frames to run before exiting; null to run until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Where to save a screenshot of the last frame before exiting.</summary>
    public string? Screenshot { get; init; }

    /// <summary>The window's size in pixels.</summary>
    public (int Width, int Height) Window { get; init; } = (DesktopHost.DefaultWidth, DesktopHost.DefaultHeight);

    /// <summary>A level file to play in place of the game's level of the same number.</summary>
    public string? LevelFile { get; init; }

    /// <summary>Level files or folders to check without playing; empty for the game's own; null when no check was asked for.</summary>
    public PathList? CheckLevels { get; init; }

    /// <summary>With <see cref="CheckLevels"/>: the folder the plan pictures are drawn into.</summary>
    public string? PlanPicture { get; init; }

    /// <summary>A file of player actions to play while the game runs.</summary>
    public string? InputScript { get; init; }

    public bool Bench { get; init; }

    /// <summary>Benchmark the generated large house rather than the primitive field or a level.</summary>
    public bool BenchHouse { get; init; }

    /// <summary>Benchmark with the flashlight's shadow on, whatever the settings say.</summary>
    public bool FlashlightShadow { get; init; }

    public bool Help { get; init; }

    /// <summary>Frames run before a screenshot when no frame count was given.</summary>
    public const int DefaultScreenshotFrames = 60;

    /// <summary>How many frames this run lasts, or null for as long as the player likes.</summary>
    public int? FrameLimit => Frames ?? (Screenshot is null ? null : DefaultScreenshotFrames);
}
