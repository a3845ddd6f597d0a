using Nightlatch.Engine.Core;
using Nightlatch.Game.ads;
using Nightlatch.Services.Ads;

namespace Nightlatch.Game.Tests.LevelFlow;

/// <summary>
/// The ad manager over the two house networks, with adverts that load at once and a presenter the
/// test ends by hand, so a reward video can be watched to the end inside a test.
/// </summary>
internal sealed class AdStandIn
{
    public const string RewardedUnit = "nl-housead-4417390266150082/5520193849";
    public const string InterstitialUnit = "nl-housead-4417390266150082/5520193847";

    /// <summary>With <paramref name="screen"/> the adverts are drawn by it (the real overlays) instead of the hand-ended presenter.</summary>
    public AdStandIn(GameEngine engine, IAdPresenter? screen = null)
    {
        var options = new AdNetworkOptions { LoadDelay = TimeSpan.Zero };
        var time = new ImmediateTime();
        Screen = screen ?? Presenter;
        Primary = new PrimaryAdNetwork(options, Screen, HouseAdCatalog.Default(), engine.Dispatcher.Post, time);
        var secondary = new SecondaryAdNetwork(options with { FailLoads = true }, Screen, HouseAdCatalog.Default(), engine.Dispatcher.Post, time);
        Manager = engine.CreateObject("Ads").AddComponent<MonetizationManager>(m =>
        {
            m.PrimaryNetwork = Primary;
            m.SecondaryNetwork = secondary;
            m.RewardedAdID = RewardedUnit;
            m.InterstitialAdID = InterstitialUnit;
        });
    }

    public ManualAdPresenter Presenter { get; } = new();

    /// <summary>What shows the adverts: <see cref="Presenter"/> unless the bed was given another.</summary>
    public IAdPresenter Screen { get; }
    public PrimaryAdNetwork Primary { get; }
    public MonetizationManager Manager { get; }

    /// <summary>Fires every timer at once; the networks still hand their results to the main thread.</summary>
    private sealed class ImmediateTime : TimeProvider
    {
        public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
        {
            callback(state);
            return new Fired();
        }

        private sealed class Fired : ITimer
        {
            public bool Change(TimeSpan dueTime, TimeSpan period) => false;

            public void Dispose()
            {
            }

            public ValueTask DisposeAsync() => ValueTask.CompletedTask;
        }
    }
}
