namespace Curbside.Engine.UI;

/// <summary>Something that tells a layout group or a size fitter how big it would like to be.</summary>
public interface ILayoutSource
{
    float PreferredWidth { get; }
    float PreferredHeight(float width);
}
