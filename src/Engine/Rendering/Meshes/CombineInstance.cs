using System.Numerics;
using Curbside.Engine.Physics;

namespace Curbside.Engine.Rendering.Meshes;

/// <summary>One part of a mesh combine: a mesh (or one sub-mesh of it, -1 for all) placed by a matrix.</summary>
public readonly record struct CombineInstance(Mesh Mesh, Matrix4x4 Transform, int SubMeshIndex = -1);
