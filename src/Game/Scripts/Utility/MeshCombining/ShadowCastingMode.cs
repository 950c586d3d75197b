namespace Curbside.Game.Utility.MeshCombining;

/// <summary>How a combined mesh casts shadows.</summary>
public enum ShadowCastingMode
{
    Off,
    On,
    TwoSided,
    ShadowsOnly,
}
