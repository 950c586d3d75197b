using System.Numerics;

namespace Curbside.Engine.Physics;

/// <summary>One point of a collision contact.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);
