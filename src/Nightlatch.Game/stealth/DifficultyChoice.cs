using Nightlatch.Engine.Core;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.settings;
using Nightlatch.Game.tuning;

namespace Nightlatch.Game.stealth;

/// <summary>
/// The difficulty chooser of the level-select screen: each press steps to the next difficulty and
/// keeps it in the settings, and every level card shows the one its level will start with.
/// </summary>
public sealed class DifficultyChoice : Component
{
    public UiLabel Button = null!;
    public List<UiLabel> Cards = new();

    protected override void OnStart() => Show();

    public void Next()
    {
        Difficulty now = Engine.Settings.Get(GameSettings.Difficulty);
        Difficulty next = (Difficulty)(((int)now + 1) % Enum.GetValues<Difficulty>().Length);
        Engine.Settings.Set(GameSettings.Difficulty, next);
        Engine.Settings.Save();
        Show();
    }

    private void Show()
    {
        string name = DifficultyTable.Show(Engine.Settings.Get(GameSettings.Difficulty));
        Button.Text = "DIFFICULTY: " + name;
        foreach (UiLabel card in Cards) card.Text = name;
    }
}
