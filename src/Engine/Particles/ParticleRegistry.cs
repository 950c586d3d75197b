/*
 * Lists a world's enabled emitters: each ParticleSystem adds itself in OnEnable and removes itself
 * in OnDisable.
 */
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Randomness;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.Particles;

/// <summary>The live emitters of a world, for the renderer.</summary>
public sealed class ParticleRegistry
{
    public List<ParticleSystem> Systems { get; } = [];

    public static ParticleRegistry Of(World world) => world.GetService(static _ => new ParticleRegistry());

    internal void Add(ParticleSystem p) => Systems.Add(p);
    /// <summary>
    /// Later systems shift down one index, so don't call it while iterating Systems.
    /// </summary>
    internal void Remove(ParticleSystem p) => Systems.Remove(p);
}
