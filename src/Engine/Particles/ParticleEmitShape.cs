using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Randomness;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.Particles;

public enum ParticleEmitShape
{
    Point,
    Sphere,
    /// <summary>Out of a disc of <see cref="ParticleSystem.ShapeRadius"/> along the object's up axis, spread by <see cref="ParticleSystem.ShapeAngle"/>.</summary>
    Cone,
    Box,
}
