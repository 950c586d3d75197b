using Curbside.Engine.Objects;

namespace Curbside.Engine.Rendering;

/// <summary>
/// Makes the UI image on the same object show a <see cref="RenderTexture"/> instead of its sprite, keeping the
/// image's rectangle and tint. Add it after the image.
/// </summary>
public sealed class RenderTextureImage : Component
{
    private UI.Image? _image;

    public RenderTexture? Texture { get; set; }

    protected internal override void OnEnable()
    {
        _image = GetComponent<UI.Image>();
        if (_image != null) SceneRenderables.Of(World).TextureImages[_image] = this;
    }

    protected internal override void OnDisable()
    {
        if (_image != null) SceneRenderables.Of(World).TextureImages.Remove(_image);
    }

    /// <summary>The texture the image shows, or null when it shows its own sprite.</summary>
    public static RenderTexture? Of(World world, UI.Image image)
    {
        var images = SceneRenderables.Of(world).TextureImages;
        return images.Count > 0 && images.TryGetValue(image, out var shown) && shown.Texture != null ? shown.Texture : null;
    }
}
