using Curbside.Engine.Rendering.Materials;
using Curbside.Engine.Rendering.Meshes;

namespace Curbside.Game.Utility.MeshCombining;

/// <summary>Renderers that share one list of materials, combined together.</summary>
public sealed class MeshGroup
{
    public List<MeshRenderer> MeshRenderers = [];
    /// <summary>The shared materials of the group's first renderer.</summary>
    public Material[] Materials = [];
    public bool ReceiveShadows;
    public ShadowCastingMode CastShadows;
}
