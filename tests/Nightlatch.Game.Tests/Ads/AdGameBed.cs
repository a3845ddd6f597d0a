using Microsoft.Extensions.Time.Testing;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Diagnostics;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Scenes;
using Nightlatch.Game.ads;
using Nightlatch.Game.game;
using Nightlatch.Services.Ads;

namespace Nightlatch.Game.Tests.Ads;

/// <summary>
/// The ad manager in a headless engine over both house networks, a fake clock for their loads and
/// (unless a real one is given) a presenter ended from code; a HUD stand-in counts the rewards.
/// Scenes: "MainMenu" (manager, then a banner and both preloads at start) and "GamePlay" (HUD that hides the banner).
/// </summary>
internal sealed class AdGameBed : IDisposable
{
    public static readonly TimeSpan Delay = TimeSpan.FromSeconds(1);

    public static AdSettings Settings(bool secondaryReady = true, bool primaryReady = true) => new()
    {
        LoadDelaySeconds = (float)Delay.TotalSeconds,
        InterstitialAdUnit = "nl-housead-4417390266150082/5520193847",
        BannerAdUnit = "nl-housead-4417390266150082/5520193848",
        RewardedAdUnit = "nl-housead-4417390266150082/5520193849",
        SecondaryGameId = "3920171",
        PrimaryFailLoads = !primaryReady,
        SecondaryFailLoads = !secondaryReady,
    };

    public AdGameBed(AdSettings? settings = null, Func<GameEngine, IAdPresenter>? presenter = null)
    {
        AdSettings s = settings ?? Settings();
        var scenes = new BuildList()
            .Add("MainMenu", e =>
            {
                Presenter ??= presenter?.Invoke(e) ?? new ManualAdPresenter();
                MonetizationSetup.Create(e, null, s, Presenter, Time);
                OnStart(e, "Menu", () =>
                {
                    MonetizationManager.instance!.showBannerAd();
                    MonetizationManager.instance.RequestInterstitialAds();
                    MonetizationManager.instance.RequestRewardBasedVideo();
                });
            })
            .Add("GamePlay", e =>
            {
                e.CreateObject("HUD").AddComponent<UIManager>().OnWatchVideoSuccessfully.Add(() => Rewards++);
                OnStart(e, "HUD start", () => MonetizationManager.instance!.HideBannerAd());
            });
        Host = new HeadlessHost(scenes);
        Host.LoadScene("MainMenu");
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public FakeTimeProvider Time { get; } = new();
    public IAdPresenter Presenter { get; private set; } = null!;
    public ManualAdPresenter Manual => (ManualAdPresenter)Presenter;
    public MonetizationManager Manager => MonetizationManager.instance!;
    public DebugLog Log => Host.Log;
    public int Rewards { get; private set; }

    /// <summary>Lets the networks' loads finish and runs their events on the main thread.</summary>
    public void Advance(TimeSpan by)
    {
        Time.Advance(by);
        Host.Step();
    }

    /// <summary>Loads a scene by name and lets it start.</summary>
    public void Load(string scene)
    {
        Host.Engine.Scenes.LoadScene(scene);
        Host.Step();
    }

    public int Count(string line) => Log.Lines.Count(l => l.Text == line);

    public List<string> LinesAfter(int index) => Log.Lines.Skip(index).Select(l => l.Text).ToList();

    private static void OnStart(GameEngine e, string name, Action action) =>
        e.CreateObject(name).AddComponent<StartHook>(h => h.Action = action);

    public void Dispose()
    {
        Host.Dispose();
    }
}
