using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering.Materials;

namespace Curbside.Engine.Rendering.Meshes;

public readonly record struct InstancedDraw(Mesh Mesh, int SubMesh, Material Material, Matrix4x4[] Matrices, int Count);
