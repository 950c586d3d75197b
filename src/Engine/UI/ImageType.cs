namespace Curbside.Engine.UI;

public enum ImageType
{
    Simple,
    /// <summary>Nine-sliced by the sprite's border: corners keep their size.</summary>
    Sliced,
    /// <summary>Shows only <see cref="Image.FillAmount"/> of the image, by <see cref="Image.FillMethod"/>.</summary>
    Filled,
}
