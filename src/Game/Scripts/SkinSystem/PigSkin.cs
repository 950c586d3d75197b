/*
 * Supplies id 4, by which models and store tiles are matched.
 */
namespace Curbside.Game.SkinSystem;

public sealed class PigSkin : Skin
{
    public override string Name => "Pig";

    public override int GetId() => SkinIdData.PigSkinID;
}
