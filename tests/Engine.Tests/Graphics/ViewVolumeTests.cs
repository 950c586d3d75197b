using System.Numerics;
using Curbside.Engine.Raylib.World3D;
using Raylib_cs;

namespace Curbside.Engine.Tests.Graphics;

public sealed class ViewVolumeTests
{
    // A portrait window looking down -Z from the origin with a 40° vertical field of view.
    private static ViewVolume View(CameraProjection projection = CameraProjection.Perspective) =>
        new(new Camera3D(Vector3.Zero, new Vector3(0, 0, -1), Vector3.UnitY, 40, projection), 540, 960);

    // tan(20°) = 0.364: at 10 m ahead the view reaches 3.64 m up and down, and 2.05 m to either side.
    [Theory]
    [InlineData(0, 0, -10, 0.1f, true)] // straight ahead
    [InlineData(0, 0, 10, 1f, false)] // behind the eye
    [InlineData(0, 0, 0.5f, 1f, true)] // behind, but round the eye
    [InlineData(0, 3.5f, -10, 0.01f, true)] // just inside the top edge
    [InlineData(0, 3.9f, -10, 0.3f, true)] // the centre beyond the top edge, its sphere reaching in
    [InlineData(0, 5f, -10, 0.3f, false)] // wholly above
    [InlineData(2.1f, 0, -10, 0.01f, true)] // within the margin kept for outlines at the side
    [InlineData(-4f, 0, -10, 0.5f, false)] // wholly to the left
    [InlineData(40f, 0, -10, 40f, true)] // far off to the side but big enough to reach in
    public void ASphereIsSkippedOnlyWhenWhollyOutsideTheView(float x, float y, float z, float radius, bool seen) =>
        Assert.Equal(seen, View().MaySee(new Vector3(x, y, z), radius));

    [Theory]
    [InlineData(CameraProjection.Orthographic, 0, 0, 10, 1f)]
    [InlineData(CameraProjection.Perspective, 0, 0, 10, float.PositiveInfinity)]
    public void AnOrthographicViewOrAnUnboundedMeshIsAlwaysDrawn(CameraProjection projection, float x, float y, float z, float radius) =>
        Assert.True(View(projection).MaySee(new Vector3(x, y, z), radius));

    // The eye 30 m over the origin; each mesh is a bounding sphere placed by a uniform scale and a move.
    [Theory]
    [InlineData(0, 1, 0, 1, 1, 0, 0, 0, 100, 1, true)] // a crate on the ground before the ground under it
    [InlineData(0, 5, 0, 5, 1, 0, 0, 0, 100, 1, true)] // a house before the ground
    [InlineData(0, 0, 0, 100, 1, 0, 1, 0, 1, 1, false)] // the ground after the crate, whichever comes in first
    [InlineData(0, 1, 0, 1, 1, 0, 1, 0, 1, 30, true)] // scaled up, the same crate reaches farther
    [InlineData(0, 0, 0, 100, 1, 0, 1, 0, float.PositiveInfinity, 1, true)] // moving vertices: drawn after all else
    public void NearSmallMeshesAreDrawnBeforeBigOnesBehindThem(
        float ax, float ay, float az, float aRadius, float aScale, float bx, float by, float bz, float bRadius, float bScale, bool aFirst)
    {
        var eye = new Vector3(0, 30, 0);
        float Reach(float x, float y, float z, float radius, float scale) => ViewVolume.FarthestReach(eye,
            new GpuMesh { BoundsCenter = Vector3.Zero, BoundsRadius = radius },
            Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(x, y, z));
        Assert.Equal(aFirst, Reach(ax, ay, az, aRadius, aScale) < Reach(bx, by, bz, bRadius, bScale));
    }
}
