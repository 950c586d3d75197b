namespace Curbside.Game.SkinSystem;

/// <summary>The ids of the player's skins; the skin store's tile ids are the same numbers.</summary>
public static class SkinIdData
{
    public const int DefaultSkinID = 0;
    public const int HenSkinID = 1;
    public const int UnicornSkinID = 2;
    public const int RacerSkinID = 3;
    public const int PigSkinID = 4;
    public const int CattoSkinID = 5;
}
