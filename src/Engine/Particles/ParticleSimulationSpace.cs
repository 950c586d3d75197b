using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Randomness;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.Particles;

public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the emitter's object.</summary>
    Local,
    /// <summary>Particles stay where they were let go.</summary>
    World,
}
