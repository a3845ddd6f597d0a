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

    public void OnGamePausePannelShow()
    {
        Controller.SetHudDrawn(false);
        PausePannel.SetActive(true);
        PlayClick();
        // The game keeps running behind the panel until its buttons are in; the handler then stops the clock.
        GrowWindow(PausePannel, 1.35f, Ease.OutBounce, realTime: true, () => PausePannel.GetComponent<PausePannelHandler>()!.OnPausePannelOpen());
    }

    public void OnGameResume()
    {
        Engine.Clock.TimeScale = 1f;
        PausePannel.GetComponent<PausePannelHandler>()!.OnPausePannelClose();
        PlayClick();
    }

    public void OnRestartLevel()
    {
        CancelInvoke(nameof(OnNextLevel));
        Game.ChangeScene(GameScenes.GamePlay);
        Engine.Clock.TimeScale = 1f;
        PlayClick();
    }

    public void OnMainMenuButtonClick(string sceneName)
    {
        CancelInvoke(nameof(OnNextLevel));
        Game.ChangeScene(sceneName);
        MonetizationManager.instance?.ShowInterstitialMediation();
        Engine.Clock.TimeScale = 1f;
        PlayClick();
    }

    public void OnLevelCompletePannelShow()
    {
        Controller.vUi.SetActive(false);
        LevelCompletePannel.SetActive(true);
        GrowWindow(LevelCompletePannel, 1.2f, Ease.OutBounce, realTime: false, LevelCompleteOpened);
    }

    /// <summary>Moves on: the next level through "Loading", or the menu after the last one.</summary>
    public void OnNextLevel()
    {
        // Next pressed in the frame the automatic move falls due must not move on twice.
        CancelInvoke(nameof(OnNextLevel));
        Game.SelectedLevel += 1;
        // Progress only rises: replaying an earlier level never locks the ones already won.
        Gdata.LevelCompleted = Math.Max(Gdata.LevelCompleted, Game.SelectedLevel - 1);
        Engine.Log.Info("Game data is " + Gdata.ToJson());
        Engine.Log.Info("Selected level" + Game.SelectedLevel.ToString(CultureInfo.InvariantCulture));
        Game.ChangeScene(Game.SelectedLevel <= 10 ? GameScenes.Loading : GameScenes.MainMenu);
        PlayClick();
    }

    public void OnLevelFailedPannelShow()
    {
        Controller.vUi.SetActive(false);
        LevelFailedPannel.SetActive(true);
        GrowWindow(LevelFailedPannel, 1f, Ease.OutBounce, realTime: false, () =>
        {
            Engine.Clock.TimeScale = 0f;
            Engine.Log.Info("LEVEL Failked");
            LevelFailedPannel.GetComponent<levelFailedHandler>()!.AppearBtns();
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

    private void TimesUp()
    {
        Controller.vUi.SetActive(false);
        WatchVideoPannel.SetActive(true);
        GrowWindow(WatchVideoPannel, 0.8f, Ease.OutBack, realTime: false, () =>
        {
            Engine.Clock.TimeScale = 0f;
            WatchVideoPannel.GetComponent<WatchVideoHandler>()!.RewardVideoOpener();
        });
    }

    private void CameraCaught()
    {
        Controller.vUi.SetActive(false);
        Invoke(nameof(OnLevelFailedPannelShow), 1.5f);
    }

    private void WatchVideoSucceeded()
    {
        Engine.Clock.TimeScale = 1f;
        GrowWindow(WatchVideoPannel, 0f, Ease.OutBack, realTime: false, () =>
        {
            WatchVideoPannel.SetActive(false);
            Controller.vUi.SetActive(true);
        });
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

    private void PostScore() => Backend?.UpdatePlayerStat(nameof(BackendDataKey.TotalScore), Gdata.TotalScores);

    private static void PlayClick() => SoundManager.Instance?.PlayEffect(AudioClipsSource.Instance?.GenericButtonClip);

    private void GrowWindow(SceneObject panel, float to, Ease ease, bool realTime, Action whenDone) =>
        Engine.Tweens.Scale(panel.GetChild(0), to, PanelSeconds).SetEase(ease).SetRealTime(realTime).OnComplete(whenDone);
}
