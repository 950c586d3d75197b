using Curbside.Engine.Objects;

namespace Curbside.Game.Extensions;

public static class LayerMaskExtensions
{
    /// <summary>The object's layer bit is set in the mask.</summary>
    public static bool CompareLayer(this GameObject go, int mask) => Compare(go.Layer, mask);

    public static bool Compare(this int layer, int mask) => (uint)layer < 32 && (mask & (1 << layer)) != 0;
}
