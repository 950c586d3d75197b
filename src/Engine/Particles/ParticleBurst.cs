using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Randomness;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.Particles;

/// <summary>A number of particles let go at a time into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);
