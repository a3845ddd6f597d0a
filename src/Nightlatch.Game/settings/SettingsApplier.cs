using Nightlatch.Engine.Core;
using Nightlatch.Engine.Settings;

namespace Nightlatch.Game.settings;

/// <summary>
/// Applies the settings that belong to the engine as a whole (the UI scale, the master volume) at
/// once and again whenever one changes. The player's controls and view, the sound channels and the
/// window apply their own settings where they live.
/// </summary>
public static class SettingsApplier
{
    public static void Attach(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Apply(engine);
        engine.Settings.Changed += _ => Apply(engine);
    }

    private static void Apply(GameEngine engine)
    {
        SettingsStore s = engine.Settings;
        engine.Ui.Scale = s.Get(GameSettings.UiScale);
        engine.Audio.MasterVolume = s.Get(GameSettings.MasterVolume);
    }
}
