/*
 * Builds the same zone level with mesh combining off and on, and compares what the two would draw.
 * Drawn reduces the scenery to a triangle count and a position checksum per material, which does
 * not depend on how triangles are split into meshes or ordered. The other checks cover mesh sizes,
 * the drop in object count, and combined scenery that must stay hidden with a locked block.
 */
using Curbside.Engine;
using Curbside.Engine.Objects;
using Curbside.Engine.Rendering.Meshes;
using Curbside.Game.Levels;

namespace Curbside.Game.Tests.Combining;

// A loaded level carries gameplay objects that use the process-wide stores.
public sealed class LevelSceneryCombiningTests
{
    /// <summary>
    /// The combining option belongs to the world and is set before the level is instantiated. Each
    /// call makes its own world, so the two variants share no scene objects.
    /// </summary>
    private static (World World, GameObject Level) Build(int zoneId, bool combine)
    {
        var world = new World();
        SceneryOptions.Of(world).CombineMeshes = combine;
        LevelTemplates.Register(world.Resources);
        var level = world.Instantiate(LevelTemplates.BuilderFor(zoneId).TemplateName);
        world.Step(1 / 60.0);
        return (world, level);
    }

    // Per material: the number of triangles and the sum of their rounded world-space corners (centimetres).
    private static Dictionary<string, (int Count, long Sum)> Drawn(GameObject level)
    {
        var result = new Dictionary<string, (int, long)>();
        foreach (var r in level.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r is SkinnedMeshRenderer || !r.Enabled || r.Mesh is not { } mesh || !IsScenery(r.Transform)) continue;
            var matrix = r.Transform.LocalToWorld;
            for (var s = 0; s < mesh.SubMeshCount; s++)
            {
                // A mesh with more submeshes than materials reuses the last material: submesh 2
                // with two materials takes index 1.
                var key = r.SharedMaterials[Math.Min(s, r.SharedMaterials.Length - 1)].Name;
                // A material not met before leaves acc at (0, 0), so its totals start from zero.
                result.TryGetValue(key, out var acc);
                var t = mesh.GetTriangles(s);
                foreach (var i in t)
                {
                    var p = System.Numerics.Vector3.Transform(mesh.Vertices[i], matrix);
                    // The weights 1, 7 and 13 make swapped axes show: (1, 2, 3) adds 100 + 1400 +
                    // 3900 = 5400, while (2, 1, 3) adds 4800. Being a plain sum, it ignores the
                    // order of the corners.
                    acc.Item2 += (long)MathF.Round(p.X * 100) + 7 * (long)MathF.Round(p.Y * 100) + 13 * (long)MathF.Round(p.Z * 100);
                }
                acc.Item1 += t.Length / 3;
                result[key] = acc;
            }
        }
        return result;
    }

    // Only the scenery is combined; moving props (trains, signals) are left out of the comparison.
    private static bool IsScenery(Transform t)
    {
        // The walk starts at the parent, so a renderer counts only when it sits below a holder, at
        // whatever depth.
        for (var p = t.Parent; p != null; p = p.Parent)
            if (p.GameObject.Name == SceneryBatch.HolderName) return true;
        return false;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void CombinedSceneryDrawsTheSameTrianglesInFewerMeshesUnderTheIndexLimit(int zoneId)
    {
        var (_, plain) = Build(zoneId, combine: false);
        var (_, combined) = Build(zoneId, combine: true);

        // Sorted by material name because a dictionary promises no enumeration order.
        Assert.Equal(Drawn(plain).OrderBy(e => e.Key), Drawn(combined).OrderBy(e => e.Key));
        var meshes = combined.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => r.GameObject.Name.StartsWith("CombinedMesh", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(meshes);
        // The lower bound of 1 also rules out empty combined meshes.
        Assert.All(meshes, r => Assert.InRange(r.Mesh!.VertexCount, 1, Mesh.MaxVertices16));
        var pieces = plain.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Count(r => r.GameObject.Name.StartsWith("Scenery_", StringComparison.Ordinal));
        // Fewer than a tenth of the pieces may remain: 10 combined meshes need at least 101
        // pieces.
        Assert.True(meshes.Count * 10 < pieces, $"{meshes.Count} combined meshes for {pieces} pieces");
        // The pieces were only the combiner's input.
        Assert.DoesNotContain(combined.GetComponentsInChildren<Transform>(includeInactive: true), t => t.GameObject.Name.StartsWith("Scenery_", StringComparison.Ordinal));
    }

    [Fact]
    public void ALockedBlocksSceneryStaysUnderItsGroupAndHidesWithIt()
    {
        var (_, level) = Build(1, combine: true);
        // Picks an unlockable anchor that is itself switched off and has a scenery holder as its
        // child, so the hiding comes from the group.
        var locked = level.GetComponentsInChildren<LevelAnchor>(includeInactive: true)
            .First(a => a.Kind == AnchorKind.Unlockable && !a.GameObject.ActiveSelf && a.Transform.Find(SceneryBatch.HolderName) != null);

        var holder = locked.Transform.Find(SceneryBatch.HolderName)!;
        // SkinnedMeshRenderer derives from MeshRenderer, so only an exact type match proves a
        // plain one.
        var mesh = Assert.IsType<MeshRenderer>(holder.GetChild(0).GameObject.GetComponent<MeshRenderer>(), exactMatch: true);
        Assert.False(mesh.GameObject.ActiveInHierarchy);
        // Activating the group alone must reveal the scenery; no step or second combine follows.
        locked.GameObject.SetActive(true);
        Assert.True(mesh.IsActiveAndEnabled);
    }
}
