using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Ui;
using Nightlatch.Kit.Player;
using Delay = Nightlatch.Engine.Routines.Wait;
using Nightlatch.Game.audio;

namespace Nightlatch.Game.game;

/// <summary>
/// The level controller of "GamePlay": reads the selected level's row, places the player, runs the
/// opening and hands over control, counts the armed NPCs killed and runs the end sequence most win
/// rules use. It also holds the scene references the catch and fade code needs.
/// </summary>
public sealed class GamePlayHandler : Component
{
    /// <summary>The level table; row <c>SelectedLevel - 1</c> is the level being played.</summary>
    public List<LevelSetting> GameLevel = new();
    public SceneObject Player = null!;
    /// <summary>The walking body; grown to full scale when control is handed over.</summary>
    public SceneObject FPSPlayer = null!;
    public SceneObject VisibleBody = null!;
    public SceneObject WeaponBody = null!;
    /// <summary>The HUD root; its canvas is the HUD's drawing switch.</summary>
    public SceneObject vUi = null!;
    public SceneObject Enemy = null!;
    public SceneObject Friend = null!;
    /// <summary>Full-screen image carrying a <see cref="FadeIn"/>.</summary>
    public UiImage FadeImage = null!;
    public SceneObject? Marker;
    public SceneObject? Flash;

    private int enemyDead;

    /// <summary>True once the opening has handed control to the player.</summary>
    public bool ControlHandedOver { get; private set; }

    private static readonly ClassWide<GamePlayHandler> Registered = new();

    public static GamePlayHandler SharedInstance
    {
        get => Registered.Value!;
        internal set => Registered.Value = value;
    }

    private LevelSetting Level => GameLevel[GameManager.Instance.SelectedLevel - 1];

    protected override void OnCreate()
    {
        SharedInstance = this;
        if (GameManager.Instance.SelectedLevel == 3)
        {
            // Level 3 opens with the player already in the room, so the bodies show at once.
            Engine.Tweens.Scale(Player, 1f, 0.02f);
            Engine.Tweens.Scale(FPSPlayer, 1f, 0.01f);
        }
    }

    protected override void OnStart()
    {
        LevelSetting level = Level;
        Player.SetPositionAndRotation(level.PlayerPos.Position, level.PlayerPos.Rotation);
        Player.SetActive(true);
        Engine.Log.Info("Player");
        // No walking, looking or shooting while the opening plays.
        SetControls(false);
        level.CutCams?.SetActive(true);
        StartRoutine(LevelStart(), nameof(LevelStart));
        if (level.interactables.Count > 0)
        {
            foreach (SceneObject o in level.interactables) o.SetActive(true);
        }
        if (level.itemsToSteal.Count > 0)
        {
            Engine.Log.Info("items to steal are present..........");
            foreach (SceneObject o in level.itemsToSteal) o.SetActive(true);
        }
    }

    /// <summary>Counts one armed NPC killed; the kit's death handling calls it once per NPC.</summary>
    public void OnEachEnemyKilled() => StartRoutine(Wait(), nameof(Wait));

    public void ActivateEndCam() => StartRoutine(StartEndCam(), nameof(StartEndCam));

    /// <summary>Hides the HUD and opens the level-complete panel a second of real time later; nothing when the level was lost first.</summary>
    public IEnumerator<Delay> StartEndCam()
    {
        if (!UIManager.Instance!.ClaimWin()) yield break;
        SetHudDrawn(false);
        yield return Delay.RealSeconds(1f);
        UIManager.Instance!.OnLevelCompletePannelShow();
    }

    /// <summary>Places and shows the friend at the level's friend marker, in levels that have one.</summary>
    public void ActivateFriend()
    {
        SceneObject? at = Level.FriendPosition;
        if (at is null) return;
        Friend.SetPositionAndRotation(at.Position, at.Rotation);
        Friend.SetActive(true);
    }

    public void offCutCams() => Level.CutCams?.SetActive(false);

    /// <summary>Switches the HUD's drawing; the HUD object stays active and keeps running.</summary>
    internal void SetHudDrawn(bool drawn)
    {
        UiCanvas? canvas = vUi.GetComponent<UiCanvas>();
        if (canvas is not null) canvas.Enabled = drawn;
    }

    private IEnumerator<Delay> LevelStart()
    {
        // The openings are timed to their cut-scenes in real seconds, so a slowed clock does not stretch them.
        float delay = OpeningDelay(GameManager.Instance.SelectedLevel);
        yield return delay > 0f ? Delay.RealSeconds(delay) : Delay.Frame;
        offCutCams();
        ControlHandedOver = true;
        ShowHudAfterPanel();
        Engine.Tweens.Scale(FPSPlayer, 1f, 0.02f);
        UIManager.Instance!.ObjectivePannel.SetActive(false);
        FaceAhead();
        SetControls(true);
    }

    /// <summary>
    /// Draws the HUD again when a panel has closed, or at the hand-over: only in play, so neither a
    /// pause during the opening nor a pause still open at the hand-over brings it back early.
    /// </summary>
    internal void ShowHudAfterPanel()
    {
        UIManager ui = UIManager.Instance!;
        if (ControlHandedOver && ui.Outcome == LevelOutcome.Playing && !ui.PausePannel.ActiveSelf) SetHudDrawn(true);
    }

    private void SetControls(bool on)
    {
        InputControl? input = FPSPlayer.GetComponent<InputControl>();
        if (input is null) return;
        // A dead player's controls stay off.
        input.inputLocked = !on || FPSPlayer.GetComponent<FPSPlayer>() is { dead: true };
    }

    /// <summary>Control starts looking ahead from the player start, level, whatever the opening left the view at.</summary>
    private void FaceAhead()
    {
        FPSRigidBodyWalker? walker = FPSPlayer.GetComponent<FPSRigidBodyWalker>();
        walker?.MovePlayer(FPSPlayer.Position, MathX.ToEuler(Level.PlayerPos.Rotation).Y);
    }

    /// <summary>Real seconds the opening of <paramref name="level"/> lasts; a level's cut-scene camera runs as long by default.</summary>
    public static float OpeningDelay(int level)
    {
        if (level == 1) return 13.2f;
        if (level == 2) return 5.2f;
        if (level == 3) return 12.6f;
        return 0f;
    }

    private IEnumerator<Delay> Wait()
    {
        enemyDead++;
        UIManager.Instance!.leftEnemies.Text = enemyDead.ToString(System.Globalization.CultureInfo.InvariantCulture);
        yield return Delay.Seconds(0.5f);
        if (enemyDead >= Level.Enemies) StartRoutine(StartEndCam(), nameof(StartEndCam));
    }
}
