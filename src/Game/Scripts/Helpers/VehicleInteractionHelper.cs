/*
 * Reads, pushes and overrides the motion of one rigid body, and does nothing, or reports zero,
 * when none is assigned. The two setters either write once or start Hold, which rewrites the value
 * each frame; linear and angular holds can run side by side.
 */
using System.Collections;
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Physics;
using Curbside.Engine.Routines;

namespace Curbside.Game.Helpers;

/// <summary>Pushes and timed velocity overrides on a car's rigid body (ramps, oil puddles, boxing gloves).</summary>
public class VehicleInteractionHelper : Component
{
    public Rigidbody? Rigidbody;

    private Routine? _velocityRoutine;
    private Routine? _angularVelocityRoutine;

    public Vector3 GetVelocity() => Rigidbody?.Velocity ?? Vector3.Zero;

    public Vector3 GetAngularVelocity() => Rigidbody?.AngularVelocity ?? Vector3.Zero;

    public void PushToDirection(Vector3 direction, float forceAmount, ForceMode mode) => Rigidbody?.AddForce(direction * forceAmount, mode);

    /// <summary>With 0 the velocity is set once; otherwise it is set every frame until that much game time has passed.</summary>
    public void SetVelocity(Vector3 velocity, float duration)
    {
        if (Rigidbody == null) return;
        if (duration == 0)
        {
            Rigidbody.Velocity = velocity;
            return;
        }
        _velocityRoutine = StartRoutine(Hold(velocity, duration, angular: false));
    }

    public void SetAngularVelocity(Vector3 angularVelocity, float duration)
    {
        if (Rigidbody == null) return;
        if (duration == 0)
        {
            Rigidbody.AngularVelocity = angularVelocity;
            return;
        }
        _angularVelocityRoutine = StartRoutine(Hold(angularVelocity, duration, angular: true));
    }

    protected override void OnDisable()
    {
        // Stopping a hold only ends the rewriting; the body keeps the velocity it has at that
        // moment.
        StopRoutine(_velocityRoutine);
        StopRoutine(_angularVelocityRoutine);
    }

    private IEnumerator Hold(Vector3 value, float duration, bool angular)
    {
        var elapsed = 0f;
        // With a duration of 0.05 and frames of 0.02, the value is written at 0, 0.02 and 0.04,
        // and the loop ends at 0.06. A negative duration writes nothing.
        while (elapsed < duration)
        {
            // Checked on each pass because the public field can be cleared while the routine waits
            // between frames.
            if (Rigidbody == null) yield break;
            if (angular) Rigidbody.AngularVelocity = value;
            else Rigidbody.Velocity = value;
            yield return null;
            elapsed += Time.DeltaTime;
        }
    }
}
