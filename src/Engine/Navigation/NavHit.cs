using System.Numerics;

namespace Curbside.Engine.Navigation;

/// <summary>Where a position snapped onto a navigation map.</summary>
public readonly record struct NavHit(Vector3 Position, float Distance, int Area);
