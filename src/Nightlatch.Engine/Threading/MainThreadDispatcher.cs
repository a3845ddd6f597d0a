using System.Collections.Concurrent;
using Nightlatch.Engine.Diagnostics;

namespace Nightlatch.Engine.Threading;

/// <summary>
/// Lets outside services (back-end, ad networks) hand their result handlers to the main thread:
/// <see cref="Post"/> from any thread, and the frame loop runs them early in the next frame.
/// </summary>
public sealed class MainThreadDispatcher
{
    private readonly ConcurrentQueue<Action> _queue = new();

    public int Pending => _queue.Count;

    public void Post(Action action) => _queue.Enqueue(action ?? throw new ArgumentNullException(nameof(action)));

    internal void RunPending(DebugLog log)
    {
        // Only what was queued before this frame; handlers that post again run next frame.
        int n = _queue.Count;
        for (int i = 0; i < n && _queue.TryDequeue(out Action? a); i++)
        {
            try
            {
                a();
            }
            catch (Exception e)
            {
                log.Exception(e, "A main-thread callback failed");
            }
        }
    }
}
