using Curbside.Engine.Rendering;
using Curbside.Engine.UI;

namespace Curbside.Engine.Tests.Graphics;

public class RenderTextureTests
{
    [Fact]
    public void ACameraWithATextureNeverTakesTheScreen()
    {
        var world = new World();
        var main = new Camera { Depth = 0 };
        world.CreateObject("Main Camera").AddComponent(main);
        var preview = new Camera { Depth = 5, TargetTexture = new RenderTexture(256, 256) };
        world.CreateObject("Preview Camera").AddComponent(preview);

        Assert.Same(main, SceneRenderables.Of(world).MainCamera);
        preview.TargetTexture = null;
        Assert.Same(preview, SceneRenderables.Of(world).MainCamera);
    }

    [Fact]
    public void AnImageShowsItsTextureWhileTheShowerIsLive()
    {
        var world = new World();
        var canvas = UiFactory.CreateCanvas(world, "Canvas");
        var image = UiFactory.CreateImage(canvas, "Preview", Color.White);
        var texture = new RenderTexture(128, 64, "Skin Preview");
        var shower = new RenderTextureImage { Texture = texture };
        image.GameObject.AddComponent(shower);

        Assert.Same(texture, RenderTextureImage.Of(world, image));
        shower.Enabled = false;
        Assert.Null(RenderTextureImage.Of(world, image));
        shower.Enabled = true;
        shower.Texture = null;
        Assert.Null(RenderTextureImage.Of(world, image));
        Assert.Null(RenderTextureImage.Of(world, UiFactory.CreateImage(canvas, "Other", Color.White)));
    }

    [Theory]
    [InlineData(~0, 0, true)]
    [InlineData(~0, 31, true)]
    [InlineData(1 << 8, 8, true)]
    [InlineData(1 << 8, 0, false)]
    [InlineData(~(1 << 8), 8, false)]
    [InlineData(~0, 32, false)]
    [InlineData(~0, -1, false)]
    public void ACameraSeesTheLayersOfItsMask(int mask, int layer, bool sees) =>
        Assert.Equal(sees, new Camera { CullingMask = mask }.Sees(layer));

    [Fact]
    public void SizesStayWithinWhatAGpuTakes()
    {
        var t = new RenderTexture(0, 100_000);
        Assert.Equal((1, RenderTexture.MaxSize), (t.Width, t.Height));
    }
}
