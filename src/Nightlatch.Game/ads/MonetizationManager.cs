/*
 * Decides which advert network to use and carries a finished rewarded video back to the game. The
 * networks and ids must be assigned before OnCreate, which already uses the secondary network;
 * OnStart then subscribes to the primary video object and OnDestroy undoes that. A primary
 * interstitial goes round in a loop of request, show, close and request again. Rewards from both
 * networks meet in RewardedVideoComplete, reached by a result callback for the secondary network
 * and by an event for the primary one.
 */
using System.Globalization;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Routines;
using Nightlatch.Game.game;
using Nightlatch.Services.Ads;
using Nightlatch.Game.audio;

namespace Nightlatch.Game.ads;

/// <summary>
/// The one front of both ad networks for the whole run: a banner in the menu, a primary
/// interstitial and the primary rewarded video kept loaded, a fixed order of preference between the
/// networks, and the reward of a video watched to the end handed to the HUD. Create it with
/// <see cref="MonetizationSetup.Create"/>, which fills in the settings and the networks. The
/// networks deliver their events on the main thread.
/// </summary>
public sealed class MonetizationManager : Component
{
    /// <summary>The secondary network's rewarded placement.</summary>
    public const string RewardedPlacementId = "rewardedVideo";

    public string InterstitialAdID = "";
    public string BannerAdID = "";
    public string RewardedAdID = "";
    /// <summary>
    /// Null until showBannerAd first runs, and replaced by a new view on each call.
    /// </summary>
    public IBannerView? bannerAd;
    /// <summary>
    /// The scene's choice. It has no effect by itself: AssignBannerPoitions must run after a change
    /// to carry it into BannerAdPOSITIONS, which showBannerAd reads.
    /// </summary>
    public BannerAdPos BannerAdPosition = BannerAdPos.Bottom;
    public AdPosition BannerAdPOSITIONS = AdPosition.Bottom;
    /// <summary>
    /// Set in OnStart; null tells OnDestroy that no handlers were attached.
    /// </summary>
    public IRewardBasedVideoAd? rewardBasedVideoAd;
    /// <summary>
    /// The latest interstitial requested, loaded or not; null before the first request.
    /// </summary>
    public IInterstitialAd? interstitial;
    public string SecondaryGameId = "";
    /// <summary>
    /// The secondary network's banner placement, used both to ask whether it is ready and to show
    /// it.
    /// </summary>
    public string PlacementID = "banner";

    /// <summary>The primary network; the same object for every manager of a run.</summary>
    public IPrimaryAdNetwork PrimaryNetwork = null!;

    /// <summary>The secondary network; the same object for every manager of a run.</summary>
    public ISecondaryAdNetwork SecondaryNetwork = null!;

    private static readonly ClassWide<MonetizationManager> Registered = new();

    /// <summary>The manager of this run.</summary>
    public static MonetizationManager? instance
    {
        get => Registered.Value;
        internal set => Registered.Value = value;
    }

    protected override void OnCreate()
    {
        Object.KeepAcrossScenes();
        // Testing Exists() lets a new manager take over the registration once the earlier one is
        // gone. While one is registered, the newcomer destroys its own object.
        if (!instance.Exists()) instance = this;
        else Object.Destroy();
        SecondaryNetwork.Initialize(SecondaryGameId, false);
    }

    protected override void OnStart()
    {
        // Every handler attached here has its counterpart in OnDestroy; add or remove them in
        // pairs, or a destroyed manager would go on receiving events.
        rewardBasedVideoAd = PrimaryNetwork.RewardBasedVideo;
        rewardBasedVideoAd.OnAdLoaded += HandleRewardBasedVideoLoaded;
        rewardBasedVideoAd.OnAdFailedToLoad += HandleRewardBasedVideoFailedToLoad;
        rewardBasedVideoAd.OnAdOpening += HandleRewardBasedVideoOpened;
        rewardBasedVideoAd.OnAdStarted += HandleRewardBasedVideoStarted;
        rewardBasedVideoAd.OnAdRewarded += HandleRewardBasedVideoRewarded;
        rewardBasedVideoAd.OnAdClosed += HandleRewardBasedVideoClosed;
        rewardBasedVideoAd.OnAdLeavingApplication += HandleRewardBasedVideoLeftApplication;
    }

    protected override void OnDestroy()
    {
        // The video object outlives any manager; a gone manager must not hear its events.
        if (rewardBasedVideoAd is null) return;
        rewardBasedVideoAd.OnAdLoaded -= HandleRewardBasedVideoLoaded;
        rewardBasedVideoAd.OnAdFailedToLoad -= HandleRewardBasedVideoFailedToLoad;
        rewardBasedVideoAd.OnAdOpening -= HandleRewardBasedVideoOpened;
        rewardBasedVideoAd.OnAdStarted -= HandleRewardBasedVideoStarted;
        rewardBasedVideoAd.OnAdRewarded -= HandleRewardBasedVideoRewarded;
        rewardBasedVideoAd.OnAdClosed -= HandleRewardBasedVideoClosed;
        rewardBasedVideoAd.OnAdLeavingApplication -= HandleRewardBasedVideoLeftApplication;
    }

    // ----- banner -----

    public void showBannerAd()
    {
        // The position is read at this moment, so a later change needs another call to show.
        bannerAd = PrimaryNetwork.CreateBannerView(BannerAdID, AdSize.SmartBanner, BannerAdPOSITIONS);
        bannerAd.LoadAd(PrimaryNetwork.BuildRequest());
        Engine.Log.Info("Banner Show Hona Chahia");
    }

    public void HideBannerAd()
    {
        Engine.Log.Info("Banner Destroyed");
        // Play can start without the menu having shown a banner.
        bannerAd?.Hide();
        bannerAd?.Destroy();
    }

    /// <summary>
    /// Maps by name rather than by casting, so the two enums need not share their numbers. A value
    /// outside the enum matches no case and leaves the earlier position in place.
    /// </summary>
    public void AssignBannerPoitions()
    {
        switch (BannerAdPosition)
        {
            case BannerAdPos.Bottom: BannerAdPOSITIONS = AdPosition.Bottom; break;
            case BannerAdPos.BottomLeft: BannerAdPOSITIONS = AdPosition.BottomLeft; break;
            case BannerAdPos.BottomRight: BannerAdPOSITIONS = AdPosition.BottomRight; break;
            case BannerAdPos.Center: BannerAdPOSITIONS = AdPosition.Center; break;
            case BannerAdPos.Top: BannerAdPOSITIONS = AdPosition.Top; break;
            case BannerAdPos.TopLeft: BannerAdPOSITIONS = AdPosition.TopLeft; break;
            case BannerAdPos.TopRight: BannerAdPOSITIONS = AdPosition.TopRight; break;
        }
    }

    /// <summary>
    /// Returns at once; the banner appears later, when the routine finds the placement ready.
    /// </summary>
    public void ShowSecondaryBanner() => StartRoutine(SecondaryBanner(), nameof(SecondaryBanner));

    /// <summary>
    /// Checks first and then every half second, so a placement that is ready from the start is
    /// shown without a wait. It goes on waiting for as long as the network reports not ready.
    /// </summary>
    private IEnumerator<Wait> SecondaryBanner()
    {
        while (!SecondaryNetwork.IsReady(PlacementID)) yield return Wait.Seconds(0.5f);
        SecondaryNetwork.Banner.SetPosition(BannerPosition.TopCenter);
        SecondaryNetwork.Banner.Show(PlacementID);
    }

    public void HideSecondaryBanner() => SecondaryNetwork.Banner.Hide(false);

    // ----- interstitials -----

    public void RequestInterstitialAds()
    {
        // Each request makes a new interstitial object, so the close handler has to be attached
        // anew. It is attached before loading starts.
        interstitial = PrimaryNetwork.CreateInterstitial(InterstitialAdID);
        interstitial.OnAdClosed += Interstitial_OnAdClosed;
        interstitial.LoadAd(PrimaryNetwork.BuildRequest());
    }

    /// <summary>
    /// Closing one advert requests the next, which keeps one in stock. A failed load does not come
    /// through here; showInterstitialAd asks again when it finds nothing loaded.
    /// </summary>
    public void Interstitial_OnAdClosed(object? sender, EventArgs args) => RequestInterstitialAds();

    public void LoadInterstitial() => RequestInterstitialAds();

    /// <summary>
    /// With nothing loaded, this call shows no advert and only requests one for a later call.
    /// </summary>
    public void showInterstitialAd()
    {
        if (PrimaryInterstitialLoaded) ShowPrimaryInterstitial();
        else RequestInterstitialAds();
    }

    public void ShowSecondaryInterstitial()
    {
        if (SecondaryNetwork.IsReady()) SecondaryNetwork.Show();
    }

    /// <summary>Between screens of the level flow: the secondary network first.</summary>
    public void ShowInterstitialMediation()
    {
        // When neither network has an advert, nothing is shown or requested, and the level flow
        // simply carries on.
        if (SecondaryNetwork.IsReady()) ShowSecondaryInterstitial();
        else if (PrimaryInterstitialLoaded) ShowPrimaryInterstitial();
    }

    /// <summary>On the pause and exit panels: the primary network first.</summary>
    public void ShowPrimaryInstertialMediation()
    {
        if (PrimaryInterstitialLoaded) ShowPrimaryInterstitial();
        else if (SecondaryNetwork.IsReady()) ShowSecondaryInterstitial();
    }

    /// <summary>
    /// Also covers the time before the first request, when the field is null.
    /// ShowPrimaryInterstitial relies on this check having passed.
    /// </summary>
    private bool PrimaryInterstitialLoaded => interstitial is not null && interstitial.IsLoaded();

    private void ShowPrimaryInterstitial()
    {
        interstitial!.Show();
        Engine.Log.Info("SHOW AD XXX");
    }

    // ----- rewarded videos -----

    public void RequestRewardBasedVideo() => PrimaryNetwork.RewardBasedVideo.LoadAd(PrimaryNetwork.BuildRequest(), RewardedAdID);

    public void LoadRewardedVideoAD() => RequestRewardBasedVideo();

    /// <summary>
    /// Goes through the network rather than the field, so it does not depend on OnStart having run.
    /// If no video is loaded, it requests one and shows nothing.
    /// </summary>
    public void ShowRewardeVideoAd()
    {
        if (PrimaryNetwork.RewardBasedVideo.IsLoaded()) PrimaryNetwork.RewardBasedVideo.Show();
        else RequestRewardBasedVideo();
    }

    public void ShowSecondaryRewardedVideo()
    {
        // The callback is how the secondary network's outcome gets back; without it a watched
        // video would give no reward.
        if (SecondaryNetwork.IsReady(RewardedPlacementId)) SecondaryNetwork.Show(RewardedPlacementId, new ShowOptions { ResultCallback = HandleShowResult });
    }

    /// <summary>
    /// Prefers the secondary network. If neither has a video ready, the call does nothing.
    /// </summary>
    public void ShowRewardedVideoMediation()
    {
        if (SecondaryNetwork.IsReady(RewardedPlacementId))
        {
            ShowSecondaryRewardedVideo();
        }
        else if (PrimaryNetwork.RewardBasedVideo.IsLoaded())
        {
            // Needs no callback: the handlers attached in OnStart report the reward.
            PrimaryNetwork.RewardBasedVideo.Show();
            Engine.Log.Info("SHOW AD XXX");
        }
    }

    /// <summary>
    /// Only Finished pays out. Skipped and Failed are just logged.
    /// </summary>
    public void HandleShowResult(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Finished:
                Engine.Log.Info("The ad was successfully shown.");
                RewardedVideoComplete();
                break;
            case ShowResult.Skipped:
                Engine.Log.Info("The ad was skipped before reaching the end.");
                break;
            case ShowResult.Failed:
                Engine.Log.Error("The ad failed to be shown.");
                break;
        }
    }

    /// <summary>
    /// The shared end point of both reward paths. The primary path calls it by name through
    /// BroadcastMessage, so a search for direct calls does not show every use.
    /// </summary>
    public void RewardedVideoComplete()
    {
        // Outside a level there is no HUD to resume.
        if (UIManager.Instance.Exists()) UIManager.Instance!.OnWatchVideoSuccessfully.Invoke();
        else Engine.Log.Warning("A reward video was watched to the end with no level to resume.");
    }

    // ----- primary rewarded-video events -----

    public void HandleRewardBasedVideoLoaded(object? sender, EventArgs args) => Engine.Log.Info("HandleRewardBasedVideoLoaded event received");

    /// <summary>
    /// Only logs; the next attempt to load comes from a later request.
    /// </summary>
    public void HandleRewardBasedVideoFailedToLoad(object? sender, AdFailedToLoadEventArgs args) =>
        Engine.Log.Info("HandleRewardBasedVideoFailedToLoad event received with message: " + args.Message);

    public void HandleRewardBasedVideoOpened(object? sender, EventArgs args) => Engine.Log.Info("HandleRewardBasedVideoOpened event received");

    public void HandleRewardBasedVideoStarted(object? sender, EventArgs args) => Engine.Log.Info("HandleRewardBasedVideoStarted event received");

    /// <summary>
    /// The reward is granted on this event and not on closing, so a video closed early pays
    /// nothing. The amount and type are logged but do not change what the player gets.
    /// </summary>
    public void HandleRewardBasedVideoRewarded(object? sender, Reward args)
    {
        Engine.Log.Info("HandleRewardBasedVideoRewarded event received for " + args.Amount.ToString(CultureInfo.InvariantCulture) + " " + args.Type);
        Object.BroadcastMessage(nameof(RewardedVideoComplete));
        // Asks for the next video straight after the reward, so that one can be ready for the next
        // offer.
        RequestRewardBasedVideo();
    }

    public void HandleRewardBasedVideoClosed(object? sender, EventArgs args) => Engine.Log.Info("HandleRewardBasedVideoClosed event received");

    public void HandleRewardBasedVideoLeftApplication(object? sender, EventArgs args) => Engine.Log.Info("HandleRewardBasedVideoLeftApplication event received");
}
