using Curbside.Engine;

namespace Curbside.Game.Tests.PlayThrough;

/// <summary>A wall clock that moves only with the frames, so dates in saves repeat from run to run.</summary>
public sealed class SteppedClock(DateTime start) : IUtcClock
{
    public DateTime UtcNow { get; private set; } = start;

    public void Advance(double seconds) => UtcNow = UtcNow.AddSeconds(seconds);
}
