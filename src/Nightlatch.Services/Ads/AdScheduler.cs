namespace Nightlatch.Services.Ads;

/// <summary>
/// Runs a network's work later on the main thread: the wait runs on a timer of
/// <see cref="TimeProvider"/> (a pool thread), then the work is handed to <c>post</c>
/// (the engine's dispatcher), so network state only ever changes on the main thread.
/// </summary>
internal sealed class AdScheduler
{
    private readonly TimeProvider _time;
    private readonly Action<Action> _post;

    public AdScheduler(TimeProvider time, Action<Action> post)
    {
        _time = time ?? throw new ArgumentNullException(nameof(time));
        _post = post ?? throw new ArgumentNullException(nameof(post));
    }

    public void Post(Action work) => _post(work);

    /// <summary>Runs <paramref name="work"/> on the main thread after <paramref name="delay"/>; dispose to cancel.</summary>
    public IDisposable After(TimeSpan delay, Action work)
    {
        var call = new PendingCall(this, work);
        call.Timer = _time.CreateTimer(static s => ((PendingCall)s!).Elapsed(), call, delay < TimeSpan.Zero ? TimeSpan.Zero : delay, Timeout.InfiniteTimeSpan);
        return call;
    }

    private sealed class PendingCall : IDisposable
    {
        private readonly AdScheduler _owner;
        private readonly Action _work;
        private bool _cancelled;

        public PendingCall(AdScheduler owner, Action work)
        {
            _owner = owner;
            _work = work;
        }

        public ITimer? Timer { get; set; }

        public void Elapsed() => _owner._post(Run);

        private void Run()
        {
            Timer?.Dispose();
            if (!_cancelled) _work();
        }

        public void Dispose()
        {
            _cancelled = true;
            Timer?.Dispose();
        }
    }
}
