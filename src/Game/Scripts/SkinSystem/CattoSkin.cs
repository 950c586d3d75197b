/*
 * Fixes one skin's name and takes its id from SkinIdData.CattoSkinID.
 */
namespace Curbside.Game.SkinSystem;

public sealed class CattoSkin : Skin
{
    public override string Name => "Catto";

    public override int GetId() => SkinIdData.CattoSkinID;
}
