using System.Numerics;
using Curbside.Engine.Objects;

namespace Curbside.Engine.Animation;

/// <summary>Turns <see cref="Constrained"/> (a head) to face <see cref="Target"/>, blended by <see cref="Weight"/>. Solved each frame after the poses.</summary>
public sealed class AimConstraint : Component
{
    public Transform? Constrained { get; set; }
    public Transform? Target { get; set; }
    public float Weight { get; set; } = 1f;
    public Vector3 Up { get; set; } = Vector3.UnitY;

    protected internal override void OnEnable() => AnimationSystem.Of(World).Add(this);
    protected internal override void OnDisable() => AnimationSystem.Of(World).Remove(this);

    internal void Solve()
    {
        var c = Constrained ?? Transform;
        if (Target == null || Weight <= 0) return;
        var dir = Target.Position - c.Position;
        if (dir.LengthSquared() < 1e-10f) return;
        var aim = MathUtil.LookRotation(dir, Up);
        c.Rotation = Quaternion.Slerp(c.Rotation, aim, Math.Clamp(Weight, 0, 1));
    }
}
