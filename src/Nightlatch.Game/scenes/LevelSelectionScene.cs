using System.Globalization;
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.audio;
using Nightlatch.Game.game;
using Nightlatch.Game.levels;
using Nightlatch.Game.scenes.gameplay;
using Nightlatch.Game.scenes.menu;
using Nightlatch.Game.scenes.theme;
using Nightlatch.Game.stealth;

namespace Nightlatch.Game.scenes;

/// <summary>
/// Builds "LevelSelection": eight level buttons in two rows, every one from level 2 on locked
/// (not interactable, under a padlock) until the handler unlocks it; back and next below. Each card
/// shows the name of its house from the level file's row.
/// </summary>
public static class LevelSelectionScene
{
    public const int Cards = LevelSelectionHandler.MaxUnlocked;

    /// <summary>The house of <paramref name="level"/> as its level file names it, in capitals; null when the file names none.</summary>
    public static string? HouseName(GameManager game, int level)
    {
        LevelSource source = LevelSource.Of(game);
        return LevelCatalog.HouseName(source.Folder, source.PlayedFile, level)?.ToUpperInvariant();
    }

    public static void Build(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // Started straight from the command line there is no menu before it: make the state it would have made.
        GameManager game = GameManager.Instance.Exists() ? GameManager.Instance : DirectLevelStart.CreateGameState(engine, 1);
        GameData record = game.GData;
        engine.CreateObject("Audio Clips").AddComponent<AudioClipsSource>(GameClips.Shared.AssignTo);

        SceneObject canvas = UiBuild.Canvas(engine, "SelectionCanvas", 0);
        NightBackdrop.Build(canvas);
        Widgets.Label(canvas, "Heading", "CHOOSE A HOUSE", 96f, UiAnchor.Top, new Vector2(0f, -70f), new Vector2(1400f, 130f), bold: true);
        Widgets.Label(canvas, "Hint", "Finish a night to open the next door.", Theme.BodySize, UiAnchor.Top, new Vector2(0f, -190f),
            new Vector2(1200f, 50f), color: Theme.Faded);

        LevelSelectionHandler? handler = null;
        var levels = new List<SceneObject>();
        var locks = new List<SceneObject>();
        var cardDifficulties = new List<UiLabel>();
        for (int i = 0; i < Cards; i++)
        {
            int level = i + 1;
            int row = i / 4;
            var at = new Vector2((i % 4 - 1.5f) * 380f, row == 0 ? 150f : -150f);
            (SceneObject button, SceneObject? padlock) = LevelButton(canvas, level, HouseName(game, level) ?? "LEVEL " + level.ToString(CultureInfo.InvariantCulture), at, () => handler!.LevelButtonPressed(level));
            cardDifficulties.Add(Widgets.Label(button, "Difficulty", "", Theme.TinySize, UiAnchor.Top, new Vector2(0f, -22f), new Vector2(300f, 34f), bold: true, color: Theme.Faded));
            levels.Add(button);
            if (padlock is not null) locks.Add(padlock);
        }
        DifficultyChoice? choice = null;
        UiButton difficulty = Widgets.Button(canvas, "DifficultyButton", "", Theme.Secondary, UiAnchor.Bottom, new Vector2(0f, 124f), new Vector2(520f, Theme.ButtonHeight),
            () => choice!.Next(), Theme.BodySize);
        choice = difficulty.Object.AddComponent<DifficultyChoice>(c =>
        {
            c.Button = difficulty.Object.Find("Text")!.GetComponent<UiLabel>()!;
            c.Cards = cardDifficulties;
        });
        Widgets.Button(canvas, "BackButton", "BACK", Theme.Secondary, UiAnchor.BottomLeft, new Vector2(60f, 124f), new Vector2(300f, Theme.ButtonHeight),
            () => handler!.BackButtonClick());
        Widgets.Button(canvas, "NextButton", "PLAY LAST", Theme.Primary, UiAnchor.BottomRight, new Vector2(-60f, 124f), new Vector2(340f, Theme.ButtonHeight),
            () => handler!.NextButtonClick());

        handler = engine.CreateObject("LevelSelection").AddComponent<LevelSelectionHandler>(h =>
        {
            h.LevelObjs = levels;
            h.LockObjs = locks;
            h.GData = record;
        });
    }

    /// <summary>A level's card; from level 2 on it starts locked under a padlock (returned).</summary>
    private static (SceneObject Button, SceneObject? Padlock) LevelButton(SceneObject canvas, int level, string house, Vector2 at, Action pressed)
    {
        string number = level.ToString(CultureInfo.InvariantCulture);
        UiButton button = Widgets.Button(canvas, "Level" + number, "", Theme.Secondary, UiAnchor.Middle, at, new Vector2(330f, 260f), pressed);
        SceneObject o = button.Object;
        Widgets.Label(o, "Number", number, 110f, UiAnchor.Middle, new Vector2(0f, 28f), new Vector2(300f, 140f), bold: true, color: Theme.Ember);
        // Room for a name of two lines under the number.
        Widgets.Label(o, "House", house, 25f, UiAnchor.Bottom, new Vector2(0f, 12f), new Vector2(310f, 62f), color: Theme.Ink);
        if (level == 1) return (o, null);
        button.Interactable = false;
        SceneObject padlock = UiBuild.Stretched(o, "Padlock");
        Widgets.Image(padlock, Widgets.Plate(Theme.Night.WithAlpha(0.78f), Theme.Slate, Theme.Corner));
        SceneObject icon = UiBuild.Rect(padlock, "Icon", UiAnchor.Middle, new Vector2(0f, 20f), new Vector2(120f, 120f));
        Widgets.Image(icon, Nightlatch.Engine.Ui.UiSprite.IconOf(UiIcons.Padlock, Theme.Faded) with { Thickness = 8f });
        return (o, padlock);
    }
}
