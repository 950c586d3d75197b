using System.Numerics;
using Curbside.Engine.Objects;

namespace Curbside.Engine.Vehicles;

/// <summary>
/// One wheel of a car. Its object is turned by the car: about the up axis by the steer angle
/// (steering wheels only) and about its axle as it rolls. A smaller radius (a burst tyre) makes the
/// car list towards the wheel and drag.
/// </summary>
public sealed class CarWheel : Component
{
    private Quaternion _restRotation = Quaternion.Identity;
    private Vector3 _restPosition;
    private bool _restTaken;

    /// <summary>The radius the car rides on (metres).</summary>
    public float Radius { get; set; } = 0.45f;
    /// <summary>The largest steer angle this wheel takes (degrees).</summary>
    public float MaxSteerAngle { get; set; } = 40f;
    /// <summary>A front wheel that turns with the steering.</summary>
    public bool Steers { get; set; }
    public bool IsLeft { get; set; }
    /// <summary>The angle it is steered at now (degrees, positive to the right).</summary>
    public float SteerAngle { get; internal set; }
    /// <summary>How far it has rolled (degrees about its axle).</summary>
    public float SpinAngle { get; internal set; }
    /// <summary>The radius the car was built with; the body lists by the difference.</summary>
    public float NominalRadius { get; set; } = 0.45f;

    internal void TakeRest()
    {
        if (_restTaken) return;
        _restTaken = true;
        _restRotation = Transform.LocalRotation;
        _restPosition = Transform.LocalPosition;
    }

    // What the last pose was made from and what it wrote: a parked car's wheels keep both every step.
    private bool _posed;
    private float _posedSteer, _posedSpin, _posedLift;
    private Quaternion _posedRotation;
    private Vector3 _posedPosition;

    internal void Pose()
    {
        TakeRest();
        var t = Transform;
        var lift = Radius - NominalRadius;
        // The same angles give the same pose: while the wheel still holds it, there is nothing to work out.
        if (_posed && SameBits(SteerAngle, _posedSteer) && SameBits(SpinAngle, _posedSpin) && SameBits(lift, _posedLift)
            && Transform.SameBits(t.LocalRotation, _posedRotation) && Transform.SameBits(t.LocalPosition, _posedPosition)) return;
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * MathUtil.Deg2Rad);
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, SpinAngle * MathUtil.Deg2Rad);
        t.LocalRotation = _restRotation * steer * spin;
        t.LocalPosition = _restPosition + new Vector3(0, lift, 0);
        (_posed, _posedSteer, _posedSpin, _posedLift) = (true, SteerAngle, SpinAngle, lift);
        (_posedRotation, _posedPosition) = (t.LocalRotation, t.LocalPosition);
    }

    private static bool SameBits(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
}
