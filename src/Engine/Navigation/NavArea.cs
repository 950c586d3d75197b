using System.Numerics;
using Curbside.Engine.Objects;

namespace Curbside.Engine.Navigation;

/// <summary>
/// Marks a rectangle of the ground (its object's position and yaw, <see cref="Size"/> across X and Z)
/// as one kind of area. Where marks overlap, the higher <see cref="Priority"/> wins, then the later one.
/// <see cref="NavAreas.NotWalkable"/> cuts a hole.
/// </summary>
public sealed class NavArea : Component
{
    internal int Serial;

    public int Area { get; set; } = NavAreas.Walkable;
    public Vector2 Size { get; set; } = new(10, 10);
    public int Priority { get; set; }

    protected internal override void OnEnable() => Navigation.Of(World).AddArea(this);
    protected internal override void OnDisable() => Navigation.Of(World).RemoveArea(this);
}
