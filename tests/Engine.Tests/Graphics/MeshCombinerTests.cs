/*
 * Checks that MeshCombiner merges the renderers under a root into few batches without changing
 * what is drawn. Crates builds the scene, and WorldTriangles reduces renderers to a sorted list of
 * world-space triangles that can be compared before and after. Combine returns the objects it
 * made; the tests built on Crates step the world once before they read the results.
 */
using System.Numerics;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering;
using Curbside.Engine.Rendering.Materials;
using Curbside.Engine.Rendering.Meshes;

namespace Curbside.Engine.Tests.Graphics;

public class MeshCombinerTests
{
    private static (World World, GameObject Root) Crates(int count, params Material[] materials)
    {
        var world = new World();
        var box = MeshLibrary.Of(world).Get(MeshLibrary.Box);
        var root = world.CreateObject("Block", new Vector3(3, 0, -2));
        for (var i = 0; i < count; i++)
        {
            // Forty crates to a row: crate 41 is in column 1 of row 1, at (1.5, 0.5, 1.5).
            var go = world.CreateObject("Crate " + i, new Vector3(i % 40 * 1.5f, 0.5f, i / 40 * 1.5f), root.Transform);
            // Turn and height vary so that a combine that ignored rotation or scale would move
            // corners; crate 5 is turned 35 degrees and is 3 high.
            go.Transform.EulerAngles = new Vector3(0, i * 7 % 90, 0);
            go.Transform.LocalScale = new Vector3(1, 1 + i % 3, 1);
            go.AddComponent(new MeshFilter { SharedMesh = box });
            // Materials are dealt out in turn, so at least one is needed when there are crates.
            go.AddComponent(new MeshRenderer { SharedMaterials = [materials[i % materials.Length]] });
        }
        return (world, root);
    }

    // Every triangle as its three world-space corners, rounded, in a canonical order, so two lists compare as sets.
    private static List<string> WorldTriangles(IEnumerable<MeshRenderer> renderers)
    {
        var result = new List<string>();
        foreach (var r in renderers)
        {
            var mesh = r.Mesh!;
            var matrix = r.Transform.LocalToWorld;
            for (var s = 0; s < mesh.SubMeshCount; s++)
            {
                var t = mesh.GetTriangles(s);
                for (var i = 0; i < t.Length; i += 3)
                {
                    // Rounding to three decimals absorbs the small float differences between a
                    // vertex placed by its object's matrix and one already moved into a batch.
                    var corners = new[] { t[i], t[i + 1], t[i + 2] }
                        .Select(v => Vector3.Transform(mesh.Vertices[v], matrix))
                        .Select(p => $"{MathF.Round(p.X, 3):0.000},{MathF.Round(p.Y, 3):0.000},{MathF.Round(p.Z, 3):0.000}")
                        .ToArray();
                    // Rotate to start at the smallest corner: keeps the winding, drops the starting point.
                    var start = Array.IndexOf(corners, corners.Min(StringComparer.Ordinal));
                    // Corners B C A and C A B both become A B C, while the flipped A C B stays
                    // different.
                    result.Add(string.Join(" ", corners[start], corners[(start + 1) % 3], corners[(start + 2) % 3]));
                }
            }
        }
        // Sorting removes the order of renderers and batches; duplicates stay, so a triangle lost
        // or drawn twice still shows.
        result.Sort(StringComparer.Ordinal);
        return result;
    }

    [Theory]
    [InlineData(10, 65535)]
    [InlineData(3000, 65535)] // 72,000 vertices: more than one 16-bit batch
    [InlineData(50, 100)]
    public void BatchesStayUnderTheVertexLimitAndDrawTheSameTriangles(int crates, int maxVertices)
    {
        var material = new Material("Crate");
        var (world, root) = Crates(crates, material);
        // Taken before Combine, since the source renderers are gone afterwards.
        var before = WorldTriangles(root.GetComponentsInChildren<MeshRenderer>());

        var made = new MeshCombiner { MaxVertices = maxVertices }.Combine(root);
        world.Step(1 / 60.0);

        var combined = made.Select(go => go.GetComponent<MeshRenderer>()!).ToList();
        Assert.All(combined, r =>
        {
            Assert.InRange(r.Mesh!.VertexCount, 1, maxVertices);
            Assert.False(r.Mesh.Needs32BitIndices);
            Assert.All(Enumerable.Range(0, r.Mesh.SubMeshCount), s => Assert.All(r.Mesh.GetTriangles(s), i => Assert.InRange(i, 0, r.Mesh.VertexCount - 1)));
            Assert.Same(material, Assert.Single(r.SharedMaterials));
        });
        var boxVertices = MeshLibrary.Of(world).Get(MeshLibrary.Box).VertexCount;
        // The inner division is whole because a crate is not split between batches. With 24
        // vertices a box, a limit of 100 fits 4 crates, so 50 crates need 13 batches; 65535 fits
        // 2730, so 3000 need 2.
        Assert.Equal((int)Math.Ceiling(crates / (double)(maxVertices / boxVertices)), combined.Count);
        Assert.Equal(before, WorldTriangles(combined));
        // The sources are gone from view; their objects stay.
        Assert.Equal(combined.Count, root.GetComponentsInChildren<MeshRenderer>().Count());
        Assert.NotNull(world.FindObject("Crate 0"));
    }

    [Fact]
    public void RenderersAreGroupedByTheirMaterials()
    {
        var red = new Material("Red");
        var blue = new Material("Blue");
        var (world, root) = Crates(9, red, blue, red);
        var made = new MeshCombiner().Combine(root);
        world.Step(1 / 60.0);

        // ToDictionary throws on a repeated key, so this also demands a single batch per material.
        var byMaterial = made.Select(go => go.GetComponent<MeshRenderer>()!).ToDictionary(r => r.SharedMaterials[0].Name, r => r.Mesh!.VertexCount);
        var box = MeshLibrary.Of(world).Get(MeshLibrary.Box).VertexCount;
        Assert.Equal(new Dictionary<string, int> { ["Red"] = 6 * box, ["Blue"] = 3 * box }, byMaterial);
    }

    [Fact]
    public void AMultiMaterialGroupKeepsOneSubMeshPerMaterial()
    {
        var world = new World();
        var root = world.CreateObject("Block");
        var two = new Mesh("Two");
        // Two equal triangles, the first at z = 0 and the second at z = 1, so Z alone tells which
        // submesh a vertex came from.
        two.Vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0), new(0, 0, 1), new(0, 1, 1), new(1, 0, 1)];
        two.SetTriangles([0, 1, 2], 0);
        two.SetTriangles([3, 4, 5], 1);
        Material[] materials = [new Material("Wall"), new Material("Roof")];
        for (var i = 0; i < 3; i++)
        {
            // Houses are moved along X only, which keeps Z usable as that mark after combining.
            var go = world.CreateObject("House " + i, new Vector3(i * 2, 0, 0), root.Transform);
            go.AddComponent(new MeshFilter { SharedMesh = two });
            go.AddComponent(new MeshRenderer { SharedMaterials = materials });
        }

        var mesh = Assert.Single(new MeshCombiner().Combine(root)).GetComponent<MeshFilter>()!.SharedMesh!;

        Assert.Equal(2, mesh.SubMeshCount);
        // Three houses with one triangle each per material make 9 indices.
        Assert.All(Enumerable.Range(0, 2), s => Assert.Equal(9, mesh.GetTriangles(s).Length));
        // The roof's triangles are the upper ones of each house (z = 1).
        Assert.All(mesh.GetTriangles(1), v => Assert.Equal(1, mesh.Vertices[v].Z));
    }
}
