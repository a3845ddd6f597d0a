using Nightlatch.Engine.Core;
using Nightlatch.Engine.Settings;
using Nightlatch.Engine.Ui;

namespace Nightlatch.Game.frontend;

/// <summary>
/// One row of the settings panel: its arrows step <see cref="Setting"/> down and up, and
/// <see cref="Value"/> shows the value, rewritten only when the setting changes. The change is
/// applied at once (every part of the game listens to the settings); it is saved when the panel closes.
/// </summary>
public sealed class SettingRow : Component
{
    public Setting Setting = null!;
    public UiLabel Value = null!;

    private double _shown = double.NaN;

    /// <summary>Moves the setting one step down (-1) or up (1).</summary>
    public void Step(int direction)
    {
        SettingsStore s = Engine.Settings;
        s.Set(Setting, Setting.Next(s.Get(Setting), direction));
        Show();
    }

    protected override void OnEnable() => Show();

    protected override void OnUpdate() => Show();

    private void Show()
    {
        double v = Engine.Settings.Get(Setting);
        if (v == _shown) return;
        _shown = v;
        Value.Text = Setting.Show(v);
    }
}
