/*
 * Loads a video on real time, with a delay of 20 ms, to show that the timer only posts work and
 * that the state and events change on the thread that runs it.
 */
using System.Collections.Concurrent;
using Nightlatch.Services.Ads;

namespace Nightlatch.Services.Tests.Ads;

public sealed class AdThreadingTests
{
    [Fact]
    public async Task A_load_finishes_on_a_timer_but_changes_nothing_until_the_main_thread_runs_what_it_posted()
    {
        // The timer's thread adds to the queue while the test polls it.
        var posted = new ConcurrentQueue<Action>();
        var network = new PrimaryAdNetwork(new AdNetworkOptions { LoadDelay = TimeSpan.FromMilliseconds(20) }, new ManualAdPresenter(),
            HouseAdCatalog.Default(), posted.Enqueue);
        // Means that no event has come yet; real managed thread ids are positive.
        int eventThread = -1;
        network.RewardBasedVideo.OnAdLoaded += (_, _) => eventThread = Environment.CurrentManagedThreadId;

        network.RewardBasedVideo.LoadAd(network.BuildRequest(), "nl-housead-1234567890123456/1000000002");
        // Ends the polling with an exception if nothing is ever posted.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        while (posted.IsEmpty) await Task.Delay(5, timeout.Token);
        Assert.Equal(-1, eventThread);
        Assert.False(network.RewardBasedVideo.IsLoaded());

        // Read after the last await, since the test may resume on another thread.
        int main = Environment.CurrentManagedThreadId;
        while (posted.TryDequeue(out Action? a)) a();

        Assert.Equal(main, eventThread);
        Assert.True(network.RewardBasedVideo.IsLoaded());
    }
}
