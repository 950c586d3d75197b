namespace Curbside.Engine;

/// <summary>UTC time that follows a world's real clock from a fixed start: repeatable headless runs.</summary>
public sealed class WorldUtcClock(World world, DateTime start) : IUtcClock
{
    public DateTime UtcNow => DateTime.SpecifyKind(start, DateTimeKind.Utc).AddSeconds(world.Time.UnscaledTimeAsDouble);
}
