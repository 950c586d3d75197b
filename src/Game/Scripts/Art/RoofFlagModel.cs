using Curbside.Engine.Objects;
using Curbside.Engine.Rendering.Meshes;
using Curbside.Engine.WorldUi;

namespace Curbside.Game.Art;

/// <summary>
/// A roof flag: its main object (shown or hidden as a whole), the cloth renderer whose second
/// material is the mark's flag material, and the parking number on both faces.
/// </summary>
public sealed class RoofFlagModel
{
    public required Transform Root { get; init; }
    public required GameObject MainObject { get; init; }
    public required MeshRenderer Renderer { get; init; }
    public required WorldText Number { get; init; }
    public required WorldText Number2 { get; init; }
}
