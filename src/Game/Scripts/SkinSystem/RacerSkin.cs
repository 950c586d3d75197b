/*
 * Supplies id 3, by which models and store tiles are matched.
 */
namespace Curbside.Game.SkinSystem;

public sealed class RacerSkin : Skin
{
    public override string Name => "Racer";

    public override int GetId() => SkinIdData.RacerSkinID;
}
