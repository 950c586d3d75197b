/*
 * Feeds small generated meshes to the mesh combine system and checks that the result draws the
 * same triangles from fewer renderers. Tests place pieces under one root, then run Combine, which
 * loads the groups, builds the combined meshes and steps the world, in that order. Geometry is
 * compared as sorted lists of world-space triangle strings, taken from the sources before
 * combining, since they no longer render afterwards. The last tests cover the instanced path,
 * where the world's mesh registry draws in place of the combined object.
 */
using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.Logging;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering.Materials;
using Curbside.Engine.Rendering.Meshes;
using Curbside.Game.Utility.MeshCombining;

namespace Curbside.Game.Tests.Combining;

public sealed class MeshCombineSystemTests
{
    private readonly World _world = new();
    private readonly GameObject _root;
    private readonly MeshCombineSystem _system;

    public MeshCombineSystemTests()
    {
        _root = _world.CreateObject("Block", new Vector3(2, 0, 1));
        _system = _root.AddComponent<MeshCombineSystem>();
    }

    // A strip of vertexCount vertices (a multiple of 3): one triangle per three, each with its own corners.
    private static Mesh Strip(int vertexCount, int subMeshes = 1)
    {
        var mesh = new Mesh("Strip" + vertexCount);
        var v = new Vector3[vertexCount];
        // Integer division puts triangle k in the plane x = k, with corners (k, 0, 0), (k, 1, 0)
        // and (k, 0, 1), so no two triangles of a strip coincide.
        for (var i = 0; i < vertexCount; i++) v[i] = new Vector3(i / 3, i % 3 == 1 ? 1 : 0, i % 3 == 2 ? 1 : 0);
        mesh.Vertices = v;
        var per = vertexCount / 3 / subMeshes;
        for (var s = 0; s < subMeshes; s++)
        {
            // The last submesh takes the remainder. With 15 vertices and 2 submeshes there are 5
            // triangles and per is 2: submesh 0 gets indices 0 to 5, submesh 1 gets 6 to 14.
            var last = s == subMeshes - 1 ? vertexCount / 3 : (s + 1) * per;
            mesh.SetTriangles(Enumerable.Range(s * per * 3, (last - s * per) * 3).ToArray(), s);
        }
        mesh.RecalculateBounds();
        return mesh;
    }

    private MeshRenderer Piece(string name, Mesh mesh, Vector3 at, params Material[] materials)
    {
        var go = _world.CreateObject(name, at, _root.Transform);
        // The yaw follows x, 10 degrees per unit, so pieces at different x also differ in rotation
        // and a combine that ignored rotation would move their triangles.
        go.Transform.EulerAngles = new Vector3(0, at.X * 10, 0);
        go.AddComponent(new MeshFilter { SharedMesh = mesh });
        return (MeshRenderer)go.AddComponent(new MeshRenderer { SharedMaterials = materials });
    }

    /// <summary>
    /// Inactive objects are included because the instanced path switches its combined objects off
    /// and HiddenAncestorsAboveTheSystemDoNotStopItsScenery starts under an inactive root.
    /// </summary>
    private List<MeshRenderer> Combined() =>
        _root.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => r.GameObject.Name.StartsWith("CombinedMesh", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// CreateMeshCombine works from MeshGroups, so the groups have to be loaded first. The step
    /// then lets the world run a frame before anything is checked.
    /// </summary>
    private void Combine()
    {
        _system.LoadMeshGroups();
        _system.CreateMeshCombine();
        _world.Step(1 / 60.0);
    }

    [Fact]
    public void RenderersAreGroupedByTheOrderedNamesOfTheirMaterials()
    {
        var a = new Material("A");
        var b = new Material("B");
        Piece("1", Strip(3), Vector3.Zero, a, b);
        Piece("2", Strip(3), Vector3.UnitX, b, a);
        Piece("3", Strip(3), Vector3.UnitZ, a, b);

        _system.LoadMeshGroups();

        // MatNames ends each name with a bar, so the material order is part of the key: A, B and
        // B, A form separate groups. Groups appear in the order their first piece was met.
        Assert.Equal(["A|B|", "B|A|"], _system.MeshGroups.Select(g => MeshCombineSystem.MatNames(g.MeshRenderers[0])));
        Assert.Equal([2, 1], _system.MeshGroups.Select(g => g.MeshRenderers.Count));
        Assert.Equal(["1", "3"], _system.MeshGroups[0].MeshRenderers.Select(r => r.GameObject.Name));
    }

    /// <summary>
    /// In the third case 59997 + 3 hits 60000 exactly, which closes the batch and leaves the last 3
    /// vertices to a new one. In the fourth, 27 never reaches the target, and the open batch must
    /// still be written at the end.
    /// </summary>
    [Theory]
    [InlineData(new[] { 30000, 30000, 9 }, new[] { 60000, 9 })] // the batch closes at the mesh that reaches the limit
    [InlineData(new[] { 40002, 40002 }, new[] { 40002, 40002 })] // but never past what 16-bit indices can hold
    [InlineData(new[] { 59997, 3, 3 }, new[] { 60000, 3 })]
    [InlineData(new[] { 9, 9, 9 }, new[] { 27 })]
    public void BatchesCloseAtTheVertexTargetAndStayUnderTheIndexLimit(int[] pieces, int[] expected)
    {
        var material = new Material("Stone");
        for (var i = 0; i < pieces.Length; i++) Piece("Piece" + i, Strip(pieces[i]), new Vector3(i, 0, 0), material);
        // Taken before Combine, because the source renderers are gone from the hierarchy's active
        // set afterwards.
        var before = WorldTriangles(_root.GetComponentsInChildren<MeshRenderer>());

        Combine();

        var combined = Combined();
        Assert.Equal(expected, combined.Select(r => r.Mesh!.VertexCount));
        Assert.All(combined, r => Assert.False(r.Mesh!.Needs32BitIndices));
        // The lists are sorted and in world space, so it does not matter which batch a triangle
        // landed in.
        Assert.Equal(before, WorldTriangles(combined));
        // The sources are gone from view; their objects stay.
        Assert.Equal(combined.Count, _root.GetComponentsInChildren<MeshRenderer>().Count);
        Assert.NotNull(_world.FindObject("Piece0"));
    }

    [Fact]
    public void EveryMaterialKeepsItsOwnTrianglesInAMultiMaterialGroup()
    {
        var a = new Material("A");
        var b = new Material("B");
        // The pieces hold 2 + 2 and 3 + 3 triangles, so each material should end up with 5 in the
        // combined mesh.
        Piece("1", Strip(12, subMeshes: 2), Vector3.Zero, a, b);
        Piece("2", Strip(18, subMeshes: 2), new Vector3(3, 0, 0), a, b);
        var before = TrianglesByMaterial(_root.GetComponentsInChildren<MeshRenderer>());

        Combine();

        var combined = Assert.Single(Combined());
        Assert.Equal(2, combined.Mesh!.SubMeshCount);
        Assert.Equal(before, TrianglesByMaterial([combined]));
    }

    [Fact]
    public void AGroupWithOnlyInactiveRenderersMakesNoEmptyMesh()
    {
        var material = new Material("Stone");
        Piece("Hidden", Strip(9), Vector3.Zero, material).GameObject.SetActive(false);
        var off = Piece("Off", Strip(9), Vector3.UnitX, material);
        off.Enabled = false;
        // The group is handed over directly, without LoadMeshGroups, so CreateMeshCombine itself
        // meets a group whose one renderer is disabled.
        _system.MeshGroups.Add(new MeshGroup { Materials = [material], MeshRenderers = [off] });

        _system.CreateMeshCombine();
        _world.Step(1 / 60.0);

        Assert.Empty(Combined());
        // With nothing combined, the source must keep its mesh filter.
        Assert.NotNull(off.GameObject.GetComponent<MeshFilter>());
    }

    [Fact]
    public void HiddenAncestorsAboveTheSystemDoNotStopItsScenery()
    {
        // A locked block is inactive when its level is prepared; its scenery is combined all the same.
        _root.SetActive(false);
        // Created under an inactive root, the piece is active itself but not in the hierarchy; a
        // check of the whole ancestor chain would drop it.
        Piece("1", Strip(9), Vector3.Zero, new Material("Stone"));

        Combine();
        _root.SetActive(true);

        Assert.Equal(9, Assert.Single(Combined()).Mesh!.VertexCount);
    }

    [Fact]
    public void TheInstancedPathHidesTheCombinedObjectAndDrawsItEveryFrame()
    {
        var stone = new Material("Stone");
        var a = new Material("A");
        var b = new Material("B");
        Piece("1", Strip(9), Vector3.Zero, stone);
        Piece("2", Strip(6), Vector3.UnitX, stone);
        // Two materials put this piece in its own group, which must stay an ordinary visible
        // renderer beside the instanced one.
        Piece("3", Strip(6, 2), Vector3.UnitZ, a, b);
        // Only the single-material pieces are recorded, since those are what the instanced draw
        // must reproduce: 3 + 2 triangles.
        var before = WorldTriangles(_root.GetComponentsInChildren<MeshRenderer>().Where(r => r.SharedMaterials.Length == 1));
        _system.DrawMeshInstancedActive = true;

        Combine();
        // A further frame after the one in Combine: the draw must be present again, and only once,
        // not piled up from frame to frame.
        _world.Step(1 / 60.0);

        var combined = Combined();
        Assert.Equal(2, combined.Count);
        var hidden = Assert.Single(combined, r => !r.GameObject.ActiveSelf);
        Assert.Same(stone, hidden.SharedMaterial);
        Assert.True(Assert.Single(combined, r => r.GameObject.ActiveSelf).SharedMaterials.Length == 2);
        var draw = Assert.Single(MeshRegistry.Of(_world).CurrentInstancedDraws());
        Assert.Same(stone, draw.Material);
        Assert.Same(hidden.Mesh, draw.Mesh);
        // The mesh is placed by the draw's own matrix, which must put it where the source pieces
        // stood.
        Assert.Equal(before, WorldTriangles([draw.Mesh], draw.Matrices[0]));
    }

    [Fact]
    public void ADrawThatFailsIsReportedOnceAndTheOthersStillDraw()
    {
        var stone = new Material("Stone");
        Piece("1", Strip(9), Vector3.Zero, stone);
        Piece("2", Strip(9), Vector3.UnitX, new Material("Brick"));
        _system.DrawMeshInstancedActive = true;
        Combine();
        // Breaks the Stone entry after combining, so the failure arises while drawing, with the
        // Brick entry still to come.
        _system.MeshDrawDatas[0].Material = null!;
        // Capture starts after Combine, so the log holds only what the two steps below write; the
        // single error shows that the second failure is not reported again.
        using var log = EngineLog.Capture();
        _world.Step(1 / 60.0);
        _world.Step(1 / 60.0);

        Assert.Equal("Brick", Assert.Single(MeshRegistry.Of(_world).CurrentInstancedDraws()).Material.Name);
        var error = Assert.Single(log.Entries, e => e.Channel == LogChannel.Error);
        Assert.Contains("cannot be drawn", error.Message);
    }

    /// <summary>
    /// Prefixing the material name makes a triangle that moved to another material change the list,
    /// even if its position is right.
    /// </summary>
    private static List<string> TrianglesByMaterial(IEnumerable<MeshRenderer> renderers)
    {
        var result = new List<string>();
        foreach (var r in renderers)
        {
            var mesh = r.Mesh!;
            for (var s = 0; s < mesh.SubMeshCount; s++)
                foreach (var t in Triangles(mesh, s, r.Transform.LocalToWorld))
                    result.Add(r.SharedMaterials[Math.Min(s, r.SharedMaterials.Length - 1)].Name + " " + t);
        }
        result.Sort(StringComparer.Ordinal);
        return result;
    }

    private static List<string> WorldTriangles(IEnumerable<MeshRenderer> renderers)
    {
        var result = new List<string>();
        foreach (var r in renderers)
            for (var s = 0; s < r.Mesh!.SubMeshCount; s++) result.AddRange(Triangles(r.Mesh, s, r.Transform.LocalToWorld));
        // Ordinal sorting removes the drawing order but keeps duplicates, so a triangle lost or
        // drawn twice still shows.
        result.Sort(StringComparer.Ordinal);
        return result;
    }

    /// <summary>
    /// For instanced draws, which have no renderer transform: the one matrix given applies to all
    /// the meshes.
    /// </summary>
    private static List<string> WorldTriangles(IEnumerable<Mesh> meshes, Matrix4x4 matrix)
    {
        var result = new List<string>();
        foreach (var m in meshes)
            for (var s = 0; s < m.SubMeshCount; s++) result.AddRange(Triangles(m, s, matrix));
        result.Sort(StringComparer.Ordinal);
        return result;
    }

    // Every triangle as its world-space corners, rounded, starting at its smallest corner (keeps the winding).
    internal static IEnumerable<string> Triangles(Mesh mesh, int subMesh, Matrix4x4 matrix)
    {
        var t = mesh.GetTriangles(subMesh);
        for (var i = 0; i < t.Length; i += 3)
        {
            var corners = new[] { t[i], t[i + 1], t[i + 2] }
                .Select(v => Vector3.Transform(mesh.Vertices[v], matrix))
                .Select(p => $"{MathF.Round(p.X, 3):0.000},{MathF.Round(p.Y, 3):0.000},{MathF.Round(p.Z, 3):0.000}")
                .ToArray();
            // Rotating instead of sorting keeps the winding: C A B becomes A B C, but the flipped
            // C B A becomes A C B, so a reversed face does not compare equal.
            var start = Array.IndexOf(corners, corners.Min(StringComparer.Ordinal));
            yield return string.Join(" ", corners[start], corners[(start + 1) % 3], corners[(start + 2) % 3]);
        }
    }
}
