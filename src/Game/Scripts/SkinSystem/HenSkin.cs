/*
 * Answers the Skin overrides with a constant name and SkinIdData.HenSkinID.
 */
namespace Curbside.Game.SkinSystem;

public sealed class HenSkin : Skin
{
    public override string Name => "Hen";

    public override int GetId() => SkinIdData.HenSkinID;
}
