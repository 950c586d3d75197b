namespace Curbside.Engine;

/// <summary>Where UTC "now" comes from, so game logic never reads the wall clock directly.</summary>
public interface IUtcClock
{
    DateTime UtcNow { get; }
}
