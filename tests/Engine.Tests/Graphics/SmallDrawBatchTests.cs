using System.Numerics;
using Curbside.Engine.Raylib;
using Curbside.Engine.Raylib.World3D;
using Curbside.Engine.Rendering;
using Curbside.Engine.Rendering.Materials;
using Curbside.Engine.Rendering.Meshes;

namespace Curbside.Engine.Tests.Graphics;

public sealed class SmallDrawBatchTests
{
    // A flat-shaded pyramid: its slanted faces tilt under an uneven stretch, as a box's square ones do not.
    private static Mesh Pyramid()
    {
        var b = new MeshBuilder();
        Vector3 apex = new(0, 0.8f, 0.1f), p0 = new(-0.5f, 0, -0.5f), p1 = new(0.5f, 0, -0.5f), p2 = new(0.5f, 0, 0.5f), p3 = new(-0.5f, 0, 0.5f);
        var inside = new Vector3(0, 0.25f, 0);
        foreach (var (x, y) in new[] { (p0, p1), (p1, p2), (p2, p3), (p3, p0) })
            b.Triangle(apex, x, y, (apex + x + y) / 3 - inside);
        b.Quad(p0, p1, p2, p3, -Vector3.UnitY);
        return b.Build("Pyramid");
    }

    // Turned, stretched unevenly, moved: normals placed by the matrix itself would lean off their faces.
    public static TheoryData<float, float, float, float> Placements => new()
    {
        { 0, 1, 1, 1 },
        { 35, 1, 1, 1 },
        { 35, 3, 0.5f, 1.5f },
        { -120, 0.2f, 4, 2 },
    };

    private static (Vector3[] Positions, Vector3[] Normals, Vector4[] Outline, Matrix4x4 LocalToWorld) Placed(Mesh mesh, float yaw, float sx, float sy, float sz)
    {
        var localToWorld = Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateFromYawPitchRoll(yaw * MathF.PI / 180, 0.3f, 0) * Matrix4x4.CreateTranslation(12, 0.5f, -7);
        var sources = Enumerable.Range(0, mesh.VertexCount).ToArray();
        var positions = new Vector3[sources.Length];
        var normals = new Vector3[sources.Length];
        var uvs = new Vector2[sources.Length];
        var outline = new Vector4[sources.Length];
        SmallDrawBatches.Place(mesh, sources, localToWorld * RenderContext.Mirror, positions, normals, uvs, outline);
        return (positions, normals, outline, localToWorld);
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void APlacedPieceLiesWhereItsOwnDrawPutsItWithNormalsStillOnItsFaces(float yaw, float sx, float sy, float sz)
    {
        var mesh = Pyramid();
        var (positions, normals, _, localToWorld) = Placed(mesh, yaw, sx, sy, sz);
        for (var v = 0; v < mesh.VertexCount; v++)
            Assert.True(Vector3.Distance(RenderContext.ToGl(Vector3.Transform(mesh.Vertices[v], localToWorld)), positions[v]) < 1e-4f);
        // Each corner's normal is its face's, so it stands square to the placed triangle's edges and points out of the placed pyramid.
        var tris = mesh.GetTriangles(0);
        var centre = RenderContext.ToGl(Vector3.Transform(new Vector3(0, 0.25f, 0), localToWorld));
        for (var t = 0; t < tris.Length; t += 3)
        {
            var (a, b, c) = (positions[tris[t]], positions[tris[t + 1]], positions[tris[t + 2]]);
            foreach (var corner in new[] { tris[t], tris[t + 1], tris[t + 2] })
            {
                var n = Vector3.Normalize(normals[corner]);
                Assert.True(MathF.Abs(Vector3.Dot(n, Vector3.Normalize(b - a))) < 1e-3f, $"normal of corner {corner} leans along an edge");
                Assert.True(MathF.Abs(Vector3.Dot(n, Vector3.Normalize(c - a))) < 1e-3f, $"normal of corner {corner} leans along an edge");
                Assert.True(Vector3.Dot(n, (a + b + c) / 3 - centre) > 0, $"normal of corner {corner} points into the pyramid");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void APlacedPiecesOutlineDirectionIsWhereItsOwnHullWouldPushTheCorner(float yaw, float sx, float sy, float sz)
    {
        var mesh = Pyramid();
        var (positions, _, outline, localToWorld) = Placed(mesh, yaw, sx, sy, sz);
        const float step = 1e-2f;
        for (var v = 0; v < mesh.VertexCount; v++)
        {
            // The hull's shader moves the corner along the model-placed outline normal: a small step along it in the mesh's own space.
            var pushed = RenderContext.ToGl(Vector3.Transform(mesh.Vertices[v] + mesh.OutlineNormals[v] * step, localToWorld));
            var expected = (pushed - positions[v]) / step;
            Assert.True(Vector3.Distance(expected, new Vector3(outline[v].X, outline[v].Y, outline[v].Z)) < 1e-2f * expected.Length());
        }
    }

    [Fact]
    public void OnlyAMeshWithOneNormalATriangleIsLitACornerAtATime()
    {
        var flat = Pyramid();
        Assert.True(GpuMeshes.IsFlat(flat, flat.GetTriangles(0)));
        // One corner bent towards its neighbours, as smooth shading does: its triangle's light now changes across it.
        var smooth = Pyramid();
        var normals = smooth.Normals.ToArray();
        normals[0] = Vector3.Normalize(normals[0] + normals[3]);
        smooth.Normals = normals;
        Assert.False(GpuMeshes.IsFlat(smooth, smooth.GetTriangles(0)));
    }

    [Fact]
    public void MaterialsOfOneLookShareABatchAndAnyDifferenceKeepsThemApart()
    {
        static ToonLook Look(Material m) => ToonMaterialState.Of(m, static _ => null).Look;
        var paint = new Material("Paint") { Color = new Color(0.8f, 0.2f, 0.2f) };
        var samePaint = new Material("Paint on another car") { Color = new Color(0.8f, 0.2f, 0.2f) };
        var otherPaint = new Material("Other paint") { Color = new Color(0.2f, 0.2f, 0.8f) };
        var thickerOutline = new Material("Paint, thick outline") { Color = new Color(0.8f, 0.2f, 0.2f), OutlineWidth = 5 };
        var lit = new Material("Paint, lit", ShaderKind.Lit) { Color = new Color(0.8f, 0.2f, 0.2f) };
        Assert.Equal(Look(paint), Look(samePaint));
        Assert.Equal(Look(paint).GetHashCode(), Look(samePaint).GetHashCode());
        Assert.NotEqual(Look(paint), Look(otherPaint));
        Assert.NotEqual(Look(paint), Look(thickerOutline));
        Assert.NotEqual(Look(paint), Look(lit));
    }
}
