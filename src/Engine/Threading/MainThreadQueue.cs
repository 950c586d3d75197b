using System.Collections.Concurrent;

namespace Curbside.Engine.Threading;

/// <summary>
/// Work handed to the main thread from elsewhere (HTTP replies, timers). The frame loop drains it
/// at the start of each frame, so game code never needs a lock.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();

    public void Post(Action action) => _queue.Enqueue((static s => ((Action)s!)(), action));

    public void Post(SendOrPostCallback callback, object? state) => _queue.Enqueue((callback, state));

    public bool IsEmpty => _queue.IsEmpty;

    /// <summary>Runs what was queued before the call; work queued while draining waits for the next frame.</summary>
    internal void Drain()
    {
        if (_queue.IsEmpty) return; // the usual frame: cheaper than counting an empty queue
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var item); i++)
        {
            try { item.Callback(item.State); }
            catch (Exception e) { Logging.EngineLog.Exception(e); }
        }
    }
}
