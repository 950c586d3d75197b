using System.Numerics;
using Curbside.Engine.Objects;

namespace Curbside.Engine.Physics;

/// <summary>A capsule along one local axis (<see cref="Direction"/>: 0 X, 1 Y, 2 Z); <see cref="Height"/> includes the end caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeVersion++; }
    }

    public float Height
    {
        get => _height;
        set { _height = value; ShapeVersion++; }
    }

    public int Direction
    {
        get => _direction;
        set { _direction = Math.Clamp(value, 0, 2); ShapeVersion++; }
    }

    internal override WorldShape ComputeShape() => CapsuleShape(Transform, Center, _radius, _height, _direction);

    internal static WorldShape CapsuleShape(Transform t, Vector3 center, float radius, float height, int direction)
    {
        var s = AbsScale(t);
        var axisScale = direction == 0 ? s.X : direction == 1 ? s.Y : s.Z;
        var radialScale = direction == 0 ? MathF.Max(s.Y, s.Z) : direction == 1 ? MathF.Max(s.X, s.Z) : MathF.Max(s.X, s.Y);
        var r = radius * radialScale;
        var half = MathF.Max(height * axisScale * 0.5f - r, 0);
        var axisLocal = direction == 0 ? Vector3.UnitX : direction == 1 ? Vector3.UnitY : Vector3.UnitZ;
        var axis = Vector3.Transform(axisLocal, t.Rotation);
        var c = t.TransformPoint(center);
        return WorldShape.Capsule(c - axis * half, c + axis * half, r);
    }
}
