using System.Numerics;
using Curbside.Engine.Objects;

namespace Curbside.Engine.Rendering;

public enum ShapeKind
{
    Box,
    Cylinder,
    Sphere,
    Capsule,
    Plane,
}
