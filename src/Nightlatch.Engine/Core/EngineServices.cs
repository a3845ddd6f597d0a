using Nightlatch.Engine.Diagnostics;
using Nightlatch.Engine.Platform;
using Nightlatch.Engine.Preferences;
using Nightlatch.Engine.Scenes;
using Nightlatch.Engine.Settings;

namespace Nightlatch.Engine.Core;

/// <summary>What a host hands the engine: the log, the preferences and settings, the platform and the scenes it can load.</summary>
public sealed class EngineServices
{
    public required DebugLog Log { get; init; }
    public required PreferencesStore Preferences { get; init; }
    /// <summary>The player's settings and key bindings; kept in memory when not given.</summary>
    public SettingsStore? Settings { get; init; }
    public required IPlatformServices Platform { get; init; }
    public BuildList BuildList { get; init; } = new();

    /// <summary>The folder for the game's own small files (saves, the login identifier); null keeps none.</summary>
    public string? DataFolder { get; init; }
    public int RandomSeed { get; init; } = Environment.TickCount;
    public int AudioSampleRate { get; init; } = 48000;
}
