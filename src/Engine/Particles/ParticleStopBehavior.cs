/*
 * Tells ParticleSystem.Stop whether live particles age out or vanish at once.
 */
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Randomness;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.Particles;

public enum ParticleStopBehavior
{
    StopEmitting,
    StopEmittingAndClear,
}
