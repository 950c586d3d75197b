/*
 * Supplies id 2, by which models and store tiles are matched.
 */
namespace Curbside.Game.SkinSystem;

public sealed class UnicornSkin : Skin
{
    public override string Name => "Unicorn";

    public override int GetId() => SkinIdData.UnicornSkinID;
}
