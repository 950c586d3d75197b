using Curbside.Engine.Objects;
using Curbside.Engine.Rendering.Meshes;
using Curbside.Engine.WorldUi;

namespace Curbside.Game.Art;

/// <summary>A customer's flag on a pole over the back: its main object, the cloth that takes the mark's flag material, and its number.</summary>
public sealed class CustomerFlagModel
{
    public required GameObject MainObject { get; init; }
    public required WorldText Number { get; init; }
    /// <summary>The cloth's renderers (their shared material is the mark's flag material).</summary>
    public required MeshRenderer[] Renderers { get; init; }
}
