using Curbside.Engine.Objects;

namespace Curbside.Game.Levels;

/// <summary>
/// Marks a named object of a level as a place that gameplay objects are put at, with the unlock it
/// belongs to as plain data (0: none).
/// </summary>
public sealed class LevelAnchor : Component
{
    public AnchorKind Kind { get; set; } = AnchorKind.Point;
    public int UnlockId { get; set; }
    /// <summary>Placed outside the playable area on purpose (entry points, the ends of the railway).</summary>
    public bool OutsidePlayArea { get; set; }
}
