namespace Curbside.Engine.Threading;

/// <summary>Brings <c>await</c> continuations back to the world's main thread.</summary>
public sealed class MainThreadSynchronizationContext(MainThreadQueue queue) : SynchronizationContext
{
    public override void Post(SendOrPostCallback d, object? state) => queue.Post(d, state);

    public override void Send(SendOrPostCallback d, object? state) =>
        throw new NotSupportedException("Synchronous sends to the main thread would deadlock the frame loop; post instead.");

    public override SynchronizationContext CreateCopy() => this;
}
