using System.Text.Json.Nodes;
using Nightlatch.Engine.Settings;
using Nightlatch.Game.tuning;

namespace Nightlatch.Game.settings;

/// <summary>
/// Every setting of the game, with its default and range, in one table; the settings file
/// (settings.json beside the preferences) holds them by these keys. Version 2 replaced the
/// full-screen switch of version 1 ("fullScreen": true/false) with the window mode.
/// </summary>
public static class GameSettings
{
    public const int Version = 2;

    /// <summary>Degrees the view turns per pixel of mouse motion at a sensitivity of 1.</summary>
    public const float MouseDegreesPerPixel = 0.15f;

    /// <summary>Degrees per second the right stick turns the view at full tilt and a sensitivity of 1.</summary>
    public const float StickDegreesPerSecond = 150f;

    // ----- controls -----

    public static readonly RangeSetting MouseSensitivity = new("mouseSensitivity", "MOUSE SENSITIVITY", 1f, 0.1f, 4f, 0.1f, "0.0");
    public static readonly SwitchSetting InvertY = new("invertY", "INVERT LOOK", false);
    public static readonly RangeSetting StickSensitivity = new("stickSensitivity", "STICK SENSITIVITY", 1f, 0.2f, 3f, 0.1f, "0.0");
    public static readonly RangeSetting StickDeadZone = new("stickDeadZone", "STICK DEAD ZONE", 0.2f, 0.05f, 0.5f, 0.05f, "0.00");

    // ----- display -----

    public static readonly ChoiceSetting<WindowMode> WindowMode = new("windowMode", "WINDOW", settings.WindowMode.Windowed, ShowMode);
    public static readonly RangeSetting ResolutionScale = new("resolutionScale", "RESOLUTION SCALE", 1f, 0.5f, 1f, 0.05f, "0%");
    public static readonly SwitchSetting VerticalSync = new("verticalSync", "VERTICAL SYNC", true);
    /// <summary>Frames per second at most; 0 follows the monitor.</summary>
    public static readonly RangeSetting FrameRateCap = new("frameRateCap", "FRAME RATE CAP", 0f, 0f, 240f, 30f, "0", zeroText: "MONITOR");
    public static readonly RangeSetting FieldOfView = new("fieldOfView", "FIELD OF VIEW", 65f, 50f, 110f, 5f, "0");
    public static readonly RangeSetting Brightness = new("brightness", "BRIGHTNESS", 1f, 0.5f, 1.5f, 0.05f, "0.00");
    public static readonly SwitchSetting HeadBob = new("headBob", "HEAD BOB", true);
    public static readonly SwitchSetting CameraSway = new("cameraSway", "CAMERA SWAY", true);
    /// <summary>The flashlight's beam throws shadows; off by default, as the heaviest views of a big house have no frame time to spare for it on a machine without a graphics card.</summary>
    public static readonly SwitchSetting FlashlightShadow = new("flashlightShadow", "FLASHLIGHT SHADOW", false);
    public static readonly RangeSetting UiScale = new("uiScale", "UI SCALE", 1f, 0.75f, 1.1f, 0.05f, "0%");

    // ----- sound -----

    public static readonly RangeSetting MasterVolume = new("masterVolume", "MASTER VOLUME", 1f, 0f, 1f, 0.05f, "0%");
    public static readonly RangeSetting MusicVolume = new("musicVolume", "MUSIC VOLUME", 1f, 0f, 1f, 0.05f, "0%");
    public static readonly RangeSetting EffectsVolume = new("effectsVolume", "EFFECTS VOLUME", 1f, 0f, 1f, 0.05f, "0%");
    /// <summary>The main menu's two sound switches, remembered between runs.</summary>
    public static readonly SwitchSetting MusicOn = new("musicOn", "MUSIC", true);
    public static readonly SwitchSetting EffectsOn = new("effectsOn", "SOUND EFFECTS", true);

    // ----- game -----

    /// <summary>The threats' difficulty, taken when a level starts; a name the game does not know reads as normal.</summary>
    public static readonly ChoiceSetting<Difficulty> Difficulty = new("difficulty", "DIFFICULTY", tuning.Difficulty.Normal, DifficultyTable.Show);
    /// <summary>Captions of the sounds that matter, with where they come from.</summary>
    public static readonly SwitchSetting Captions = new("captions", "SOUND CAPTIONS", true);
    /// <summary>Jump scares toned down: no stinger, the eye fades in.</summary>
    public static readonly SwitchSetting GentleScares = new("gentleScares", "GENTLE SCARES", false);
    /// <summary>The clown's close-up at a catch is replaced by a fade.</summary>
    public static readonly SwitchSetting FadeCloseUps = new("fadeCloseUps", "FADE CLOSE-UPS", false);

    /// <summary>What the brightness setting makes of a shade (0..1): a gamma curve that lifts or sinks the dark and keeps black and white.</summary>
    public static float Brighten(float shade, float brightness) =>
        MathF.Pow(Math.Clamp(shade, 0f, 1f), 1f / Math.Clamp(brightness, Brightness.Min, Brightness.Max));

    public static SettingsTable Table { get; } = new(Version,
    [
        MouseSensitivity, InvertY, StickSensitivity, StickDeadZone,
        WindowMode, ResolutionScale, VerticalSync, FrameRateCap, FieldOfView, Brightness, HeadBob, CameraSway, FlashlightShadow, UiScale,
        MasterVolume, MusicVolume, EffectsVolume, MusicOn, EffectsOn,
        Difficulty, Captions, GentleScares, FadeCloseUps,
    ],
    [
        new SettingsUpgrade(1, "the full-screen switch became the window mode", UpgradeFullScreen),
    ]);

    private static void UpgradeFullScreen(JsonObject values)
    {
        JsonNode? old = values["fullScreen"];
        values.Remove("fullScreen");
        if (old is JsonValue v && v.TryGetValue(out bool full)) values[WindowMode.Key] = (full ? settings.WindowMode.FullScreen : settings.WindowMode.Windowed).ToString();
    }

    private static string ShowMode(WindowMode mode) => mode switch
    {
        settings.WindowMode.Borderless => "BORDERLESS",
        settings.WindowMode.FullScreen => "FULL SCREEN",
        _ => "WINDOWED",
    };
}
