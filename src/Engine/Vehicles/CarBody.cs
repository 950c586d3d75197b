using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Physics;

namespace Curbside.Engine.Vehicles;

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

    // The angles the body was last posed at and the rotation that gave: a parked car keeps both every step.
    private bool _posed;
    private float _posedPitch, _posedRoll;
    private Quaternion _posedRotation;

    internal void Apply()
    {
        var t = Transform;
        var pitch = Pitch * MathUtil.Rad2Deg;
        var roll = (Roll + List) * MathUtil.Rad2Deg;
        // The same angles give the same rotation: while the body still holds it, there is nothing to work out.
        if (_posed && SameBits(pitch, _posedPitch) && SameBits(roll, _posedRoll) && Transform.SameBits(t.LocalRotation, _posedRotation)) return;
        t.LocalRotation = MathUtil.FromEuler(pitch, 0, roll);
        (_posed, _posedPitch, _posedRoll, _posedRotation) = (true, pitch, roll, t.LocalRotation);
    }

    private static bool SameBits(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
}
