using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Physics;

namespace Curbside.Engine.Vehicles;

public enum AntiRollMode
{
    /// <summary>The body is held level all the time (no lean in turns).</summary>
    Always,
    /// <summary>The body leans in turns and is only levelled while airborne.</summary>
    OnlyInAir,
}

/// <summary>
/// The visible chassis of a car: a child of the car's root whose local pose is zero at rest. It dips
/// when the car brakes hard (a torque about its right axis), leans in turns, and lists over a burst
/// tyre. Its rigid body is the car's (on the root).
/// </summary>
public sealed class CarBody : Component
{
    internal float Pitch;
    internal float PitchVelocity;
    internal float Roll;
    internal float List;

    public AntiRollMode AntiRoll { get; set; } = AntiRollMode.OnlyInAir;
    /// <summary>The car this body belongs to.</summary>
    public CarController? Controller => GetComponentInParent<CarController>();
    public Rigidbody? Rigidbody => Controller?.Rigidbody;

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    public float ForwardSpeed => Controller?.ForwardSpeed ?? 0;
    public bool IsMoving => Controller?.IsMoving ?? false;

    /// <summary>Levels the body at once.</summary>
    public void Level()
    {
        Pitch = PitchVelocity = Roll = 0;
        Apply();
    }

    internal void Apply() =>
        Transform.LocalRotation = MathUtil.FromEuler(Pitch * MathUtil.Rad2Deg, 0, (Roll + List) * MathUtil.Rad2Deg);
}
