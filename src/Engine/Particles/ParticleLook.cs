using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Randomness;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.Particles;

/// <summary>How the renderer draws each particle.</summary>
public enum ParticleLook
{
    SoftCircle,
    Square,
    Spark,
    /// <summary>One of the system's <see cref="ParticleSystem.Images"/> per particle, facing the camera (emojis, icons).</summary>
    Image,
}
