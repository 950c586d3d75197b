using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.WorldUi;

/// <summary>A flat sprite in the world that always faces the camera (drawn with the particles).</summary>
public sealed class BillboardSprite : Component
{
    public Color Color { get; set; } = Color.White;
    /// <summary>Width and height in metres.</summary>
    public Vector2 Size { get; set; } = Vector2.One;
    public Vector3 Offset { get; set; }
    public WorldImageShape Shape { get; set; } = WorldImageShape.Circle;

    protected internal override void OnEnable() => WorldUiRegistry.Of(World).Billboards.Add(this);
    protected internal override void OnDisable() => WorldUiRegistry.Of(World).Billboards.Remove(this);
}
