using System.Globalization;
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.audio;
using Nightlatch.Game.frontend;
using Nightlatch.Game.game;
using Nightlatch.Game.scenes.gameplay;

namespace Nightlatch.Game.scenes;

/// <summary>
/// Builds "GamePlay": all ten levels (each under its own root, far apart, switched off), the
/// player, the HUD, the five panels, the screen fade, the hint arrow and the flow's components
/// with the level table. A level number outside the table never reaches the level controller:
/// the game goes back to the menu with a log line.
/// </summary>
public static class GamePlayScene
{
    public const string Name = GameScenes.GamePlay;

    /// <summary>Seconds after each typed letter of the objective.</summary>
    private const float LetterPause = 0.05f;

    public static void Build(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (!GameManager.Instance.Exists())
        {
            engine.Log.Error("\"GamePlay\" was loaded without the game state of the main menu; going to \"MainMenu\".");
            engine.Scenes.LoadScene(GameScenes.MainMenu);
            return;
        }
        int selected = GameManager.Instance.SelectedLevel;
        if (selected < 1 || selected > LevelTable.Rows.Count)
        {
            engine.Log.Error("Level " + selected.ToString(CultureInfo.InvariantCulture) + " is not in the level table (1 to " +
                LevelTable.Rows.Count.ToString(CultureInfo.InvariantCulture) + "); going to \"MainMenu\".");
            GameManager.Instance.ChangeScene(GameScenes.MainMenu);
            return;
        }

        engine.CreateObject("Environment").AddComponent<RenderSettings>(r =>
        {
            r.AmbientColor = new ColorRgba(0.07f, 0.07f, 0.1f);
            r.Fog.Enabled = true;
            r.Fog.Color = new ColorRgba(0.02f, 0.02f, 0.04f);
            r.Fog.Density = 0.04f;
        });
        var table = new List<LevelSetting>(LevelTable.Rows.Count);
        foreach (LevelLayout row in LevelTable.Rows) table.Add(LevelBuilder.Build(engine, row));
        LevelLayout level = LevelTable.Rows[selected - 1];

        engine.CreateObject("Audio Clips").AddComponent<AudioClipsSource>(GameClips.Shared.AssignTo);

        PlayerParts player = GamePlayPlayer.Build(engine, DeathFadeImage(engine));
        SceneObject enemy = engine.CreateObject("Enemy");
        enemy.SetActive(false);
        SceneObject friend = engine.CreateObject("Friend");
        friend.SetActive(false);

        LinkSettings links = LinkSettingsFile.Load(LinkSettingsFile.DefaultPath, engine.Log);
        UIManager? ui = null;
        HudParts hud = GamePlayHud.Build(engine, level, () => ui!);
        GamePlayInteraction.Build(engine, player, hud.Root);
        PanelParts panels = GamePlayPanels.Build(engine, () => ui!);
        UiImage fade = FadeImage(engine);
        HintArrow(engine);

        SceneObject flow = engine.CreateObject("GameFlow");
        flow.AddComponent<GamePlayHandler>(h =>
        {
            h.GameLevel = table;
            h.Player = player.Root;
            h.FPSPlayer = player.Body;
            h.VisibleBody = player.VisibleBody;
            h.WeaponBody = player.WeaponBody;
            h.vUi = hud.Root;
            h.Enemy = enemy;
            h.Friend = friend;
            h.FadeImage = fade;
        });
        ui = flow.AddComponent<UIManager>(u =>
        {
            u.ObjectivePannel = panels.Objective;
            u.LevelCompletePannel = panels.LevelComplete;
            u.LevelFailedPannel = panels.LevelFailed;
            u.PausePannel = panels.Pause;
            u.WatchVideoPannel = panels.WatchVideo;
            u.TotalEnemies = hud.TotalEnemies;
            u.leftEnemies = hud.LeftEnemies;
            u.Gdata = GameManager.Instance.GData;
            u.Cashtxt = hud.Cash;
            u.TimerObject = hud.Timer.Object;
            u.ExceptionText = hud.ExceptionText;
            u.AndroidLink = links.MoreGames;
        });
        hud.Cash.Text = GameManager.Instance.GData.Cash.ToString(CultureInfo.InvariantCulture);
        List<SceneObject> allPanels = [panels.Objective, panels.LevelComplete, panels.LevelFailed, panels.Pause, panels.WatchVideo];
        flow.AddComponent<PanelPointer>(p => p.Panels = allPanels);
        flow.AddComponent<FocusPause>(p => p.Panels = allPanels);
        flow.CreateChild("ObjectiveHandler").AddComponent<ObjectiveHandler>(o =>
        {
            o.ObjectiveDescriptions = [.. ObjectiveTexts.All];
            o._text = panels.ObjectiveText;
            o.OkButton = panels.ObjectiveOk;
            o.letterPause = LetterPause;
        });
    }

    /// <summary>The kit's fade at the player's death: over the HUD, under the level-failed panel it leads to.</summary>
    private static UiImage DeathFadeImage(GameEngine engine)
    {
        SceneObject canvas = UiBuild.Canvas(engine, "DeathFade", 15);
        SceneObject o = UiBuild.Stretched(canvas, "DeathFadeImage");
        UiImage image = o.AddComponent<UiImage>(i =>
        {
            i.Color = new ColorRgba(0.08f, 0f, 0f);
            i.Alpha = 0f;
        });
        o.SetActive(false);
        return image;
    }

    private static UiImage FadeImage(GameEngine engine)
    {
        SceneObject canvas = UiBuild.Canvas(engine, "Fade", 40);
        SceneObject o = UiBuild.Stretched(canvas, "FadeImage");
        UiImage image = o.AddComponent<UiImage>(i =>
        {
            i.Color = ColorRgba.Black;
            i.Alpha = 0f;
        });
        o.AddComponent<FadeIn>(f => f.FadeImage = image);
        o.SetActive(false);
        return image;
    }

    private static void HintArrow(GameEngine engine)
    {
        SceneObject hints = engine.CreateObject("Hints");
        SceneObject arrow = hints.CreateChild("HintArrow");
        arrow.AddComponent<MeshRenderer>(r =>
        {
            r.Primitive = PrimitiveKind.Cylinder;
            r.Size = new Vector3(0.12f, 0.5f, 0.12f);
            r.Color = new ColorRgba(0.95f, 0.3f, 0.2f);
            r.Emissive = new ColorRgba(0.7f, 0.15f, 0.1f);
            r.ShadowMode = ShadowMode.Off;
        });
        arrow.SetActive(false);
        var starts = new List<SceneObject>(LevelTable.Rows.Count);
        var targets = new List<Vector3>(LevelTable.Rows.Count);
        foreach (LevelLayout row in LevelTable.Rows)
        {
            // Markers sit beside the arrow under the same parent, so their local pose is the arrow's start pose.
            SceneObject start = hints.CreateChild("HintStart " + row.Number);
            start.LocalPosition = LevelTable.Origin(row.Number) + row.Hint;
            start.LocalEulerAngles = new Vector3(180f, 0f, 0f);
            starts.Add(start);
            targets.Add(start.LocalPosition + new Vector3(0f, 0.6f, 0f));
        }
        hints.AddComponent<HelpManager>(h =>
        {
            h.HelpTransforms = starts;
            h.Arrow = arrow;
            h.ArrowPostion = targets;
        });
    }
}
