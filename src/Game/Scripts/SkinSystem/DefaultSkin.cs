/*
 * Stateless skin whose id comes from SkinIdData.DefaultSkinID, beside a constant name.
 */
namespace Curbside.Game.SkinSystem;

public sealed class DefaultSkin : Skin
{
    public override string Name => "Default";

    public override int GetId() => SkinIdData.DefaultSkinID;
}
