using Nightlatch.Engine.Core;
using Nightlatch.Engine.Settings;
using Nightlatch.Engine.Tweening;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.ads;
using Nightlatch.Game.audio;
using Nightlatch.Game.game;
using Nightlatch.Game.online;
using Nightlatch.Game.scenes;
using Nightlatch.Game.settings;

namespace Nightlatch.Game.frontend;

/// <summary>
/// The controller of "MainMenu": music, banner and advert preloads at start, the logo intro, the
/// play button, the eight panels, the outside links, the sound switches and the player's name.
/// Each load of the menu makes a new one, which takes over the class-wide reference. The two sound
/// switches start as the player last left them (the settings file remembers them) instead of on.
/// </summary>
public sealed class MainMenuHandler : Component
{
    /// <summary>The game's page in the store, opened by the rate-us button.</summary>
    public string RateUsAndriod = "";
    /// <summary>The list of our other games, opened by the more-games button.</summary>
    public string MoreAppAndriod = "";
    /// <summary>Made interactable once the leaderboard has its rows.</summary>
    public UiButton LeaderboardButton = null!;
    /// <summary>Carries the filled image; child 0 shows after the fill, child 1 is the pulsing title.</summary>
    public SceneObject Logo = null!;
    public UiLabel NameText = null!;
    public SceneObject InfoPannel = null!;
    public SceneObject TutorialPannel = null!;
    public SceneObject ChangeNamePannel = null!;
    public SceneObject StorePannel = null!;
    public SceneObject LeaderBoardPannel = null!;
    public SceneObject SettingPannel = null!;
    public SceneObject sharePannel = null!;
    public SceneObject ExitPanel = null!;
    /// <summary>The controls panel (key and gamepad bindings); it closes itself.</summary>
    public SceneObject? ControlsPannel;
    public string PrivacyPolicyLink = "";
    /// <summary>The shared progress record.</summary>
    public GameData Gdata = null!;
    public UiButton EffectsButton = null!;
    public UiButton MusicButton = null!;
    public UiSprite? EffectButtonEnable;
    public UiSprite? EffectButtonDisable;
    public UiSprite? MusicButtonEnable;
    public UiSprite? MusicButtonDisable;
    public bool musicStatus = true;
    public bool effectStatus = true;

    /// <summary>Where the share panel's content rests while the panel is closed.</summary>
    public const float ShareHiddenX = -1080f;

    private static readonly ClassWide<MainMenuHandler> Registered = new();

    /// <summary>The live main menu.</summary>
    public static MainMenuHandler Instance
    {
        get => Registered.Value!;
        internal set => Registered.Value = value;
    }

    protected override void OnCreate()
    {
        // Created before any start step of the scene, so the back-end's start-up merge finds the menu.
        if (!Instance.Exists()) Instance = this;
        musicStatus = Engine.Settings.Get(GameSettings.MusicOn);
        effectStatus = Engine.Settings.Get(GameSettings.EffectsOn);
    }

    protected override void OnStart()
    {
        Engine.Input.CursorLocked = false;
        ShowSwitch(EffectsButton, effectStatus, EffectButtonEnable, EffectButtonDisable);
        ShowSwitch(MusicButton, musicStatus, MusicButtonEnable, MusicButtonDisable);
        Singleton<SoundManager>.Instance?.PlayBackgroundMusic(AudioClipsSource.Instance?.MainMenuClip);
        Invoke(nameof(LogoMovement), 2f);
        MonetizationManager? ads = MonetizationManager.instance;
        ads?.showBannerAd();
        ads?.RequestInterstitialAds();
        ads?.RequestRewardBasedVideo();
    }

    public void LogoMovement()
    {
        Engine.Tweens.Fill(Logo.GetComponent<UiImage>()!, 1f, 0.5f).OnComplete(() =>
        {
            Logo.GetChild(0).SetActive(true);
            Invoke(nameof(TitleActive), 1f);
        });
    }

    public void TitleActive()
    {
        SceneObject title = Logo.GetChild(1);
        title.SetActive(true);
        Engine.Tweens.Scale(title, 0.95f, 0.75f).SetLoops(-1, LoopType.Yoyo);
    }

    // ----- play and panels -----

    public void PlayButtonClick()
    {
        MonetizationManager.instance?.ShowInterstitialMediation();
        GameManager.Instance.ChangeScene(GameScenes.LevelSelection);
        Click();
    }

    public void SettingsButtonClick()
    {
        OpenPanel(SettingPannel, 0.25f, () => SettingPannel.GetComponent<SettingPanelHandler>()!.OpenSettingPanel());
        Click();
    }

    /// <summary>Opens the controls panel, over the settings panel when that is open.</summary>
    public void ControlsButtonClick()
    {
        if (ControlsPannel is null) return;
        OpenPanel(ControlsPannel, 0.25f, null);
        Click();
    }

    public void ExitButtonClick()
    {
        OpenPanel(ExitPanel, 0.25f, () => ExitPanel.GetComponent<ExitPanelHandler>()!.OnExitPanelOpen());
        Click();
    }

    public void InfoButtonClick()
    {
        OpenPanel(InfoPannel, 0.25f, () => InfoPannel.GetComponent<InfoPannelHandler>()!.InfoPannelOpening());
        Click();
    }

    public void TutorialButtonClick() => OpenPanel(TutorialPannel, 0.25f, null);

    public void ChangeNameButtonClick()
    {
        OpenPanel(ChangeNamePannel, 0.25f, null);
        Click();
    }

    public void LeaderBoardButtonClick()
    {
        OpenPanel(LeaderBoardPannel, 0.5f, null);
        Click();
    }

    public void StoreButtonClick()
    {
        OpenPanel(StorePannel, 0.5f, null);
        Click();
    }

    public void ShareButtonClick()
    {
        sharePannel.SetActive(true);
        SceneObject content = PanelChain.Restart(sharePannel).GetChild(0);
        Engine.Tweens.MoveLocal(content, content.LocalPosition with { X = 0f }, 0.5f)
            .OnComplete(() => sharePannel.GetComponent<AboutPanelHandler>()!.OpenAboutPanel());
        Click();
    }

    /// <summary>Closes the settings panel once its parts are hidden.</summary>
    public void SettingBackButtn()
    {
        Engine.Tweens.Scale(PanelChain.Restart(SettingPannel).GetChild(0), 0f, 0.25f).SetEase(Ease.InBounce)
            .OnComplete(() => SettingPannel.SetActive(false));
    }

    /// <summary>Slides the share panel out once its parts are hidden.</summary>
    public void shareBackButton()
    {
        SceneObject content = PanelChain.Restart(sharePannel).GetChild(0);
        Engine.Tweens.MoveLocal(content, content.LocalPosition with { X = ShareHiddenX }, 0.5f)
            .OnComplete(() => sharePannel.SetActive(false));
    }

    // ----- outside links -----

    public void PrivacyPolicyButtonClick() => LinkOpener.Open(this, PrivacyPolicyLink, nameof(PrivacyPolicyLink));

    public void MoreGamesButtonClick() => LinkOpener.Open(this, MoreAppAndriod, nameof(MoreAppAndriod));

    public void RateUsButtonClick()
    {
        LinkOpener.Open(this, RateUsAndriod, nameof(RateUsAndriod));
        Click();
    }

    // ----- sound switches -----

    public void EffectsEnable()
    {
        effectStatus = !effectStatus;
        if (EffectButtonEnable is null && EffectButtonDisable is null) return;
        EffectsButton.GetComponent<UiImage>()!.OverrideSprite = effectStatus ? EffectButtonEnable : EffectButtonDisable;
        if (Singleton<SoundManager>.Instance is { } sound) sound.EffectsEnabled = effectStatus;
        Remember(GameSettings.EffectsOn, effectStatus);
        Engine.Log.Info("Effects Status" + (effectStatus ? "True" : "False"));
    }

    public void MusicEnable()
    {
        musicStatus = !musicStatus;
        if (MusicButtonEnable is null && MusicButtonDisable is null) return;
        MusicButton.GetComponent<UiImage>()!.OverrideSprite = musicStatus ? MusicButtonEnable : MusicButtonDisable;
        if (Singleton<SoundManager>.Instance is { } sound) sound.MusicEnabled = musicStatus;
        Remember(GameSettings.MusicOn, musicStatus);
        Engine.Log.Info("Music Status" + (musicStatus ? "True" : "False"));
    }

    /// <summary>Keeps a switch's state for the next run; the sound manager follows the setting too.</summary>
    private void Remember(SwitchSetting setting, bool on)
    {
        Engine.Settings.Set(setting, on);
        Engine.Settings.Save();
    }

    private static void ShowSwitch(UiButton button, bool on, UiSprite? enabled, UiSprite? disabled)
    {
        if ((enabled is null && disabled is null) || button?.GetComponent<UiImage>() is not { } image) return;
        image.OverrideSprite = on ? enabled : disabled;
    }

    public void SoundOnOffButtonClick() => Click();

    public void MusicOnOffButtonClick() => Click();

    // ----- name and leaderboard -----

    /// <summary>Shows and stores the name, then pushes it to the back-end (which refuses it before a login).</summary>
    public void UpdatePlayerName(string playerName)
    {
        NameText.Text = playerName;
        Gdata.PlayerName = playerName;
        Engine.Preferences.SetString("name", playerName);
        Gdata.SetPlayerName = true;
        BackendManager.Instance.UpdatePlayerDisplayName();
    }

    public void OnLeaderboardReadyToShow()
    {
        LeaderboardButton.Interactable = true;
        Click();
    }

    private void OpenPanel(SceneObject panel, float duration, Action? opened)
    {
        panel.SetActive(true);
        Engine.Tweens.Scale(PanelChain.Restart(panel).GetChild(0), 1f, duration).SetEase(Ease.OutBounce).OnComplete(opened);
    }

    private static void Click() => Singleton<SoundManager>.Instance?.PlayEffect(AudioClipsSource.Instance?.GenericButtonClip);
}
