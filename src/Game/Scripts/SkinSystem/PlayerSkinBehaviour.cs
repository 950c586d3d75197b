namespace Curbside.Game.SkinSystem;

/// <summary>A skin model of the player's character.</summary>
public sealed class PlayerSkinBehaviour : SkinBehaviour
{
    public override void Initialize() { }

    public override void Dispose() { }
}
