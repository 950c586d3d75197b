/*
 * Holds one particle's state as a plain value, which ParticleSystem stores in its array and ages
 * in place.
 */
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Randomness;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.Particles;

public struct Particle
{
    /// <summary>
    /// World or emitter-local coordinates, by the system's SimulationSpace.
    /// </summary>
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;
    public float Rotation;
    public float AngularVelocity;
    /// <summary>Which of the system's images the particle shows (for <see cref="ParticleLook.Image"/>).</summary>
    public int ImageIndex;

    /// <summary>
    /// A Lifetime of zero or less reads as 1, fully aged, avoiding a division by zero.
    /// </summary>
    public readonly float NormalizedAge => Lifetime > 0 ? Age / Lifetime : 1;
}
