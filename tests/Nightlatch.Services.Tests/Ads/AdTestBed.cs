/*
 * Wires both advert networks to one fake clock, one presenter and one queue in place of the main
 * thread, so a test decides when time passes and when posted work runs. Advance does both; a test
 * that must look in between calls Time.Advance and Pump itself.
 */
using Microsoft.Extensions.Time.Testing;
using Nightlatch.Services.Ads;

namespace Nightlatch.Services.Tests.Ads;

/// <summary>Both networks over a fake clock and a main-thread queue that the test drains.</summary>
internal sealed class AdTestBed
{
    public static readonly TimeSpan Delay = TimeSpan.FromSeconds(2);
    public const string InterstitialUnit = "nl-housead-1234567890123456/1000000001";
    public const string RewardedUnit = "nl-housead-1234567890123456/1000000002";
    public const string BannerUnit = "nl-housead-1234567890123456/1000000003";

    /// <summary>
    /// A plain queue is enough, because the fake clock runs due timers on the thread that advances
    /// it. Pump empties it completely, including actions added by those it runs.
    /// </summary>
    private readonly Queue<Action> _mainThread = new();

    public AdTestBed(AdNetworkOptions? options = null)
    {
        // The bed's delay replaces the caller's LoadDelay, so tests can step by Delay whatever
        // options they pass; the other settings are kept.
        Options = (options ?? new AdNetworkOptions()) with { LoadDelay = Delay };
        Primary = new PrimaryAdNetwork(Options, Presenter, HouseAdCatalog.Default(), _mainThread.Enqueue, Time);
        Secondary = new SecondaryAdNetwork(Options, Presenter, HouseAdCatalog.Default(), _mainThread.Enqueue, Time);
    }

    public AdNetworkOptions Options { get; }
    public FakeTimeProvider Time { get; } = new();
    public ManualAdPresenter Presenter { get; } = new();
    public PrimaryAdNetwork Primary { get; }
    public SecondaryAdNetwork Secondary { get; }

    /// <summary>Runs what the networks handed to the main thread.</summary>
    public void Pump()
    {
        while (_mainThread.TryDequeue(out Action? a)) a();
    }

    /// <summary>
    /// Pumps once, after the whole step, so a load started by a pumped action counts from the new
    /// time and needs another Advance.
    /// </summary>
    public void Advance(TimeSpan by)
    {
        Time.Advance(by);
        Pump();
    }

    /// <summary>Records the shared video's events in the order they arrive.</summary>
    public List<string> RecordVideoEvents()
    {
        // The returned list is live and goes on filling, so call this before loading and read it
        // after a pump.
        var events = new List<string>();
        IRewardBasedVideoAd v = Primary.RewardBasedVideo;
        v.OnAdLoaded += (_, _) => events.Add("loaded");
        v.OnAdFailedToLoad += (_, e) => events.Add("failed: " + e.Message);
        v.OnAdOpening += (_, _) => events.Add("opening");
        v.OnAdStarted += (_, _) => events.Add("started");
        v.OnAdRewarded += (_, r) => events.Add($"rewarded {r.Amount} {r.Type}");
        v.OnAdClosed += (_, _) => events.Add("closed");
        return events;
    }
}
