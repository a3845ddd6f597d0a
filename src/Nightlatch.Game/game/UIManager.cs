using System.Globalization;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Events;
using Nightlatch.Engine.Routines;
using Nightlatch.Engine.Tweening;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.ads;
using Nightlatch.Game.audio;
using Nightlatch.Game.online;
using Nightlatch.Game.scenes;

namespace Nightlatch.Game.game;

/// <summary>
/// The in-game HUD and panel controller of "GamePlay": kill counter and cash, the objective, pause,
/// watch-video, level-complete and level-failed panels, the time scale for pausing and the result
/// panels, progress at level completion and the move to the next level, a restart or the menu.
/// Every panel opens by tweening the scale of its first child, the window.
/// Events may come in any order and in the same frame (a win a moment before time is up, Esc
/// twice while the pause window grows): the first ending claimed (<see cref="Outcome"/>) stands,
/// a later one is dropped, a pause or time-up offer still open gives way to it at once, and the
/// first move out of the scene (next, restart, menu) is the only one.
/// </summary>
public sealed class UIManager : Component
{
    private const float PanelSeconds = 0.25f;

    /// <summary>First child: the window; the window's first child holds the objective label.</summary>
    public SceneObject ObjectivePannel = null!;
    public SceneObject LevelCompletePannel = null!;
    public SceneObject LevelFailedPannel = null!;
    public SceneObject PausePannel = null!;
    public SceneObject? TaxiPanel;
    public SceneObject WatchVideoPannel = null!;
    public SceneObject? EyePanel;
    /// <summary>Shows the level's NPC target followed by "/".</summary>
    public UiLabel TotalEnemies = null!;
    /// <summary>The kill counter, written by the level controller.</summary>
    public UiLabel leftEnemies = null!;
    public GameData Gdata = null!;
    public UiLabel Cashtxt = null!;
    /// <summary>Carries the level's <see cref="TimerScript"/>.</summary>
    public SceneObject TimerObject = null!;

    /// <summary>Raised by the level timer when the countdown reaches 0.</summary>
    public EventList OnTimesUp = new();

    /// <summary>Raised by the ad manager when a reward video was watched to the end.</summary>
    public EventList OnWatchVideoSuccessfully = new();

    /// <summary>Raised by a security camera that sees the player.</summary>
    public EventList OnCameraCaught = new();

    public SceneObject? HintButton;
    public UiLabel? HUDObjective;
    /// <summary>A one-line message shown for 3 s by <see cref="OpenExceptionText"/>.</summary>
    public UiLabel ExceptionText = null!;
    /// <summary>The cross-promotion store page.</summary>
    public string AndroidLink = "";
    public string IOSLink = "";

    private static readonly ClassWide<UIManager> Registered = new();

    public static UIManager? Instance
    {
        get => Registered.Value;
        internal set => Registered.Value = value;
    }

    /// <summary>The level's ending once claimed; <see cref="LevelOutcome.Playing"/> until then.</summary>
    public LevelOutcome Outcome { get; private set; }

    /// <summary>Why the level was lost, once it was.</summary>
    public LevelFailCause FailCause { get; private set; }

    /// <summary>True once next, restart or the menu has been chosen; later choices are dropped.</summary>
    public bool Leaving { get; private set; }

    /// <summary>True while the time-up offer stands (from time-up to a watched video or the decline).</summary>
    public bool Offering { get; private set; }

    private bool _completeShown;
    private bool _failedShown;
    /// <summary>The score total when the level started; what the level gave is the rise from it.</summary>
    private int _scoreAtStart;

    private static GameManager Game => GameManager.Instance;

    private static GamePlayHandler Controller => GamePlayHandler.SharedInstance;

    private LevelSetting Level => Controller.GameLevel[Game.SelectedLevel - 1];

    protected override void OnCreate()
    {
        // The HUD of a scene left earlier is destroyed and counts as empty; a live one is never replaced.
        if (!Instance.Exists()) Instance = this;
    }

    protected override void OnStart()
    {
        _scoreAtStart = Gdata.TotalScores;
        TotalEnemies.Text = Level.Enemies.ToString(CultureInfo.InvariantCulture) + "/";
        if (Game.SelectedLevel < 4) OnObjectivePannelShow();
        OnTimesUp.Add(TimesUp);
        OnCameraCaught.Add(CameraCaught);
        OnWatchVideoSuccessfully.Add(WatchVideoSucceeded);
        SoundManager.Instance?.Play();
        SoundManager.Instance?.PlayBackgroundMusic(AudioClipsSource.Instance?.GamePlayClip);
        MonetizationManager.instance?.HideBannerAd();
    }

    public void OnObjectivePannelShow()
    {
        SoundManager.Instance?.Play();
        ObjectivePannel.SetActive(true);
        UiLabel label = ObjectiveLabel;
        label.Text = ObjectiveHandler.Instance!.ObjectiveDescriptions[Game.SelectedLevel - 1];
        ObjectiveHandler.Instance.WriteText(label.Text);
    }

    public void ObjectPannelOKBtnClick()
    {
        GrowWindow(ObjectivePannel, 0f, Ease.InBack, realTime: false, () => ObjectivePannel.SetActive(false));
        PlayClick();
    }

    /// <summary>Opens the pause panel; nothing once the level has ended or while time is up. Pausing again while it closes opens it again.</summary>
    public void OnGamePausePannelShow()
    {
        if (Outcome != LevelOutcome.Playing || Leaving || Offering) return;
        PausePannelHandler handler = Pause;
        if (PausePannel.ActiveSelf && !handler.Closing) return;
        Controller.SetHudDrawn(false);
        PausePannel.SetActive(true);
        PlayClick();
        int chain = handler.BeginOpening();
        // The game keeps running behind the panel until its buttons are in; the handler then stops the clock.
        GrowWindow(PausePannel, 1.35f, Ease.OutBounce, realTime: true, () =>
        {
            if (handler.IsCurrent(chain)) handler.OnPausePannelOpen();
        });
    }

    /// <summary>Closes the pause panel, also while it is still opening (its opening stops where it is).</summary>
    public void OnGameResume()
    {
        if (!PausePannel.ActiveSelf || Pause.Closing) return;
        Engine.Clock.TimeScale = 1f;
        Pause.OnPausePannelClose();
        PlayClick();
    }

    public void OnRestartLevel()
    {
        if (!BeginLeaving()) return;
        Game.ChangeScene(GameScenes.GamePlay);
        Engine.Clock.TimeScale = 1f;
        PlayClick();
    }

    public void OnMainMenuButtonClick(string sceneName)
    {
        if (!BeginLeaving()) return;
        Game.ChangeScene(sceneName);
        MonetizationManager.instance?.ShowInterstitialMediation();
        Engine.Clock.TimeScale = 1f;
        PlayClick();
    }

    /// <summary>Opens the level-complete panel once; nothing when the level was lost first.</summary>
    public void OnLevelCompletePannelShow()
    {
        if (!ClaimWin() || _completeShown) return;
        _completeShown = true;
        Controller.vUi.SetActive(false);
        LevelCompletePannel.SetActive(true);
        GrowWindow(LevelCompletePannel, 1.2f, Ease.OutBounce, realTime: false, LevelCompleteOpened);
    }

    /// <summary>
    /// Claims the level's ending for a win: false when it has already been lost (or the scene is
    /// being left). The countdown stops, so time cannot run out on a won level, and a pause or
    /// time-up offer still open closes at once at full speed.
    /// </summary>
    public bool ClaimWin() => Claim(LevelOutcome.Won, LevelFailCause.Unknown);

    /// <summary>Claims the level's ending for a loss with its cause: false when it has already been won.</summary>
    public bool ClaimLoss(LevelFailCause cause) => Claim(LevelOutcome.Lost, cause);

    /// <summary>Moves on: the next level through "Loading", or the menu after the last one.</summary>
    public void OnNextLevel()
    {
        // Next pressed in the frame the automatic move falls due must not move on twice.
        if (Outcome != LevelOutcome.Won || !BeginLeaving()) return;
        Game.SelectedLevel += 1;
        // Progress only rises: replaying an earlier level never locks the ones already won.
        Gdata.LevelCompleted = Math.Max(Gdata.LevelCompleted, Game.SelectedLevel - 1);
        Engine.Log.Info("Game data is " + Gdata.ToJson());
        Engine.Log.Info("Selected level" + Game.SelectedLevel.ToString(CultureInfo.InvariantCulture));
        Game.ChangeScene(Game.SelectedLevel <= 10 ? GameScenes.Loading : GameScenes.MainMenu);
        PlayClick();
    }

    /// <summary>Opens the level-failed panel once, with the cause claimed earlier (a camera catch, a declined video) or none.</summary>
    public void OnLevelFailedPannelShow() => OnLevelFailedPannelShow(FailCause);

    /// <summary>
    /// Opens the level-failed panel once, saying <paramref name="cause"/>; nothing when the level
    /// was won first. Anything that loses the level calls this (the clown's catch, the kit's death fade).
    /// </summary>
    public void OnLevelFailedPannelShow(LevelFailCause cause)
    {
        if (!ClaimLoss(cause) || _failedShown) return;
        _failedShown = true;
        Controller.vUi.SetActive(false);
        LevelFailedPannel.SetActive(true);
        levelFailedHandler failed = LevelFailedPannel.GetComponent<levelFailedHandler>()!;
        failed.ShowCause(FailCause);
        GrowWindow(LevelFailedPannel, 1f, Ease.OutBounce, realTime: false, () =>
        {
            // Restart or the menu chosen while the window grew must not leave the next scene at a stand-still.
            if (Leaving) return;
            Engine.Clock.TimeScale = 0f;
            Engine.Log.Info("LEVEL Failked");
            failed.AppearBtns();
            PostScore();
        });
    }

    public void OpenExceptionText(string Message)
    {
        ExceptionText.Text = Message;
        SceneObject o = ExceptionText.Object;
        o.SetActive(true);
        Engine.Tweens.Scale(o, 1f, PanelSeconds).SetEase(Ease.OutBounce);
        StartRoutine(HideExceptionText());
    }

    public void AddScore() => Gdata.TotalScores += 10;

    public void UpdateCash(int val)
    {
        Gdata.Cash += val;
        Cashtxt.Text = Gdata.Cash.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The watch button's click; the button's binding starts the video through the ad manager.</summary>
    public void watchRewardedVideo() => PlayClick();

    public void CrosPromoLinkOpen()
    {
        Engine.Platform.OpenUrl(AndroidLink);
        PlayClick();
    }

    private UiLabel ObjectiveLabel => ObjectivePannel.GetChild(0).GetChild(0).GetComponent<UiLabel>()!;

    private void LevelCompleteOpened()
    {
        Engine.Log.Info("LEVEL COMPLETE");
        LevelCompletePannel.GetComponent<LevelCompleteHandler>()!.AppearBtns();
        // Progress only rises; the record keeps the highest level won.
        if (Game.SelectedLevel >= Gdata.LevelCompleted) Gdata.LevelCompleted = Game.SelectedLevel;
        TimerObject.GetComponent<TimerScript>()!.LevelCompleteOrFailed = true;
        PostScore();
        Backend?.SendGameData();
        Invoke(nameof(OnNextLevel), 2f);
    }

    /// <summary>The decline button's start: ends the offer as a loss by time; false when the offer no longer stands.</summary>
    internal bool BeginDecline()
    {
        if (!Offering || Leaving) return false;
        Offering = false;
        Outcome = LevelOutcome.Lost;
        FailCause = LevelFailCause.TimeUp;
        return true;
    }

    private PausePannelHandler Pause => PausePannel.GetComponent<PausePannelHandler>()!;

    private WatchVideoHandler Offer => WatchVideoPannel.GetComponent<WatchVideoHandler>()!;

    private bool Claim(LevelOutcome outcome, LevelFailCause cause)
    {
        if (Leaving) return false;
        if (Outcome != LevelOutcome.Playing) return Outcome == outcome;
        Outcome = outcome;
        FailCause = cause;
        TimerObject.GetComponent<TimerScript>()!.LevelCompleteOrFailed = true;
        if (Offering || WatchVideoPannel.ActiveSelf) CloseOfferAtOnce();
        if (PausePannel.ActiveSelf)
        {
            Pause.CloseAtOnce();
            // The result panels grow in game time.
            Engine.Clock.TimeScale = 1f;
        }
        return true;
    }

    private bool BeginLeaving()
    {
        if (Leaving) return false;
        Leaving = true;
        CancelInvoke(nameof(OnNextLevel));
        return true;
    }

    private void TimesUp()
    {
        if (Outcome != LevelOutcome.Playing || Leaving || Offering) return;
        Offering = true;
        if (PausePannel.ActiveSelf)
        {
            Pause.CloseAtOnce();
            // The offer grows in game time.
            Engine.Clock.TimeScale = 1f;
        }
        Controller.vUi.SetActive(false);
        WatchVideoPannel.SetActive(true);
        GrowWindow(WatchVideoPannel, 0.8f, Ease.OutBack, realTime: false, () =>
        {
            if (!Offering || Leaving) return;
            Engine.Clock.TimeScale = 0f;
            Offer.RewardVideoOpener();
        });
    }

    private void CameraCaught()
    {
        if (!ClaimLoss(LevelFailCause.SeenByCamera)) return;
        Controller.vUi.SetActive(false);
        Invoke(nameof(OnLevelFailedPannelShow), 1.5f);
    }

    /// <summary>A reward video watched to the end while the offer stands: play goes on; at any other moment it changes nothing.</summary>
    private void WatchVideoSucceeded()
    {
        if (!Offering || Leaving) return;
        Offering = false;
        Engine.Clock.TimeScale = 1f;
        Offer.StopOffer();
        GrowWindow(WatchVideoPannel, 0f, Ease.OutBack, realTime: false, () =>
        {
            WatchVideoPannel.SetActive(false);
            if (Outcome == LevelOutcome.Playing) Controller.vUi.SetActive(true);
        });
    }

    /// <summary>Takes the offer away at once, for an ending that came while it stood.</summary>
    private void CloseOfferAtOnce()
    {
        Offering = false;
        Offer.StopOffer();
        Engine.Tweens.Kill(WatchVideoPannel.GetChild(0));
        WatchVideoPannel.GetChild(0).LocalScale = 0f;
        WatchVideoPannel.SetActive(false);
        Engine.Clock.TimeScale = 1f;
    }

    private IEnumerator<Wait> HideExceptionText()
    {
        yield return Wait.RealSeconds(3f);
        SceneObject o = ExceptionText.Object;
        o.SetActive(false);
        // Shrunk while hidden, so the next message grows from nothing again.
        Engine.Tweens.Scale(o, 0f, PanelSeconds).SetEase(Ease.OutBounce);
    }

    /// <summary>The back-end manager of the run; a level started straight from the command line has none.</summary>
    private static BackendManager? Backend => BackendManager.Instance.Exists() ? BackendManager.Instance : null;

    /// <summary>Reports what this level gave and how long it was played, then posts the score total.</summary>
    private void PostScore()
    {
        Backend?.ReportLevelEnd(Game.SelectedLevel, Gdata.TotalScores - _scoreAtStart, Engine.Clock.TimeSinceSceneLoad);
        Backend?.UpdatePlayerStat(nameof(BackendDataKey.TotalScore), Gdata.TotalScores);
    }

    private static void PlayClick() => SoundManager.Instance?.PlayEffect(AudioClipsSource.Instance?.GenericButtonClip);

    private void GrowWindow(SceneObject panel, float to, Ease ease, bool realTime, Action whenDone)
    {
        // A window grows or shrinks with one tween at a time; the one it replaces never completes.
        Engine.Tweens.Kill(panel.GetChild(0));
        Engine.Tweens.Scale(panel.GetChild(0), to, PanelSeconds).SetEase(ease).SetRealTime(realTime).OnComplete(whenDone);
    }
}
