namespace Curbside.Engine;

/// <summary>A clock set by hand, for tests.</summary>
public sealed class ManualUtcClock(DateTime start) : IUtcClock
{
    public DateTime UtcNow { get; set; } = DateTime.SpecifyKind(start, DateTimeKind.Utc);
    public void Advance(TimeSpan by) => UtcNow += by;
}
