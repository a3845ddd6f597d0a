using System.Globalization;
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.audio;
using Nightlatch.Game.frontend;
using Nightlatch.Game.enemies;
using Nightlatch.Game.game;
using Nightlatch.Game.levels;
using Nightlatch.Game.scenes.gameplay;
using Nightlatch.Game.scenes.prefabs;
using Nightlatch.Game.stealth;
using Nightlatch.Game.tuning;
using Nightlatch.Kit.Npc;

namespace Nightlatch.Game.scenes;

/// <summary>
/// Builds "GamePlay" from the level files: the selected level in full and a light row for each
/// other (each under its own root, far apart, switched off), the player, the HUD, the five panels,
/// the screen fade, the hint arrow and the flow's components with the level table. A level number
/// outside the table, or a level file with an error, never reaches the level controller: the game
/// goes back to the menu with log lines (and, for a file, a notice there).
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
        if (selected < LevelFileReader.FirstLevel || selected > LevelFileReader.LastLevel)
        {
            engine.Log.Error("Level " + selected.ToString(CultureInfo.InvariantCulture) + " is not in the level table (1 to " +
                LevelFileReader.LastLevel.ToString(CultureInfo.InvariantCulture) + "); going to \"MainMenu\".");
            GameManager.Instance.ChangeScene(GameScenes.MainMenu);
            return;
        }
        List<BuiltLevel>? levels = BuildLevels(engine, selected);
        if (levels is null) return;
        BuiltLevel level = levels[selected - 1];

        engine.CreateObject("Environment").AddComponent<RenderSettings>(r =>
        {
            r.AmbientColor = new ColorRgba(0.07f, 0.07f, 0.1f);
            r.Fog.Enabled = true;
            r.Fog.Color = new ColorRgba(0.02f, 0.02f, 0.04f);
            r.Fog.Density = 0.04f;
        });
        engine.CreateObject("Audio Clips").AddComponent<AudioClipsSource>(GameClips.Shared.AssignTo);
        // The sound manager made on first use has no default music of its own; the HUD plays it as the level starts.
        if (SoundManager.Instance is { DefaultBGClip: null } sound) sound.DefaultBGClip = GameClips.Shared.GamePlayTheme;
        // Armed NPCs find the registry by this name when their scene starts.
        engine.CreateObject(NPCRegistry.ManagerName).AddComponent<NPCRegistry>();

        PlayerParts player = GamePlayPlayer.Build(engine, DeathFadeImage(engine));
        // The level's clown is the controller's enemy, so a rule that waits for it to be gone sees it;
        // a level without one gets a stand-in that is never there.
        SceneObject? enemy = level.Root.GetComponentInChildren<EnemyScript>(includeInactive: true)?.Object;
        if (enemy is null)
        {
            enemy = engine.CreateObject("Enemy");
            enemy.SetActive(false);
        }
        SceneObject friend = FriendPrefab.Build(engine, level.Setting.FriendPosition is not null);

        LinkSettings links = LinkSettingsFile.Load(LinkSettingsFile.DefaultPath, engine.Log);
        UIManager? ui = null;
        DifficultyRow difficulty = StealthHudBuilder.Difficulty(engine);
        level.Setting.LevelTime = DifficultyApplier.Countdown(difficulty, level.Setting.LevelTime);
        HudParts hud = GamePlayHud.Build(engine, level.Setting, () => ui!);
        GamePlayInteraction.Build(engine, player, hud.Root);
        StealthHudBuilder.Build(engine, hud.Root, player.Body, difficulty);
        PanelParts panels = GamePlayPanels.Build(engine, () => ui!);
        UiImage fade = FadeImage(engine);
        HintArrow(engine, levels);

        SceneObject flow = engine.CreateObject("GameFlow");
        flow.AddComponent<GamePlayHandler>(h =>
        {
            h.GameLevel = levels.ConvertAll(l => l.Setting);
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
        flow.AddComponent<PadLossPause>(p =>
        {
            p.Panels = allPanels;
            p.Notice = panels.Pause.Find("PadNotice")!.GetComponent<UiLabel>()!;
        });
        flow.CreateChild("ObjectiveHandler").AddComponent<ObjectiveHandler>(o =>
        {
            o.ObjectiveDescriptions = levels.ConvertAll(l => l.Document.Objective);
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

    /// <summary>
    /// Reads the ten level files and builds them, the selected one in full; null, after logging
    /// every problem and sending the game back to the menu with a notice, when a file has an error.
    /// </summary>
    private static List<BuiltLevel>? BuildLevels(GameEngine engine, int selected)
    {
        LevelSource source = LevelSource.Of(GameManager.Instance);
        (IReadOnlyList<LevelDocument>? documents, IReadOnlyList<LevelProblem> problems) = LevelCatalog.Read(source.Folder, source.PlayedFile, EntityKinds.All);
        foreach (LevelProblem p in problems)
        {
            if (p.IsWarning) engine.Log.Warning(p.ToString());
            else engine.Log.Error(p.ToString());
        }
        if (documents is null)
        {
            LevelProblem first = problems.First(p => !p.IsWarning);
            source.Notice = "The level cannot be played: " + Path.GetFileName(first.Spot.File) + ":" + first.Spot.Line.ToString(CultureInfo.InvariantCulture) + ": " + first.Message;
            engine.Log.Error("A level file has an error; going to \"MainMenu\".");
            GameManager.Instance.ChangeScene(GameScenes.MainMenu);
            return null;
        }
        return documents.Select(d => LevelBuilder.Build(engine, d, full: d.Number == selected)).ToList();
    }

    private static void HintArrow(GameEngine engine, List<BuiltLevel> levels)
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
        var starts = new List<SceneObject>(levels.Count);
        var targets = new List<Vector3>(levels.Count);
        foreach (BuiltLevel level in levels)
        {
            // Markers sit beside the arrow under the same parent, so their local pose is the arrow's start pose.
            SceneObject start = hints.CreateChild("HintStart " + level.Number);
            start.LocalPosition = level.HintStart;
            start.LocalEulerAngles = new Vector3(180f, 0f, 0f);
            starts.Add(start);
            targets.Add(start.LocalPosition + new Vector3(0f, level.HintSwing, 0f));
        }
        hints.AddComponent<HelpManager>(h =>
        {
            h.HelpTransforms = starts;
            h.Arrow = arrow;
            h.ArrowPostion = targets;
        });
    }
}
