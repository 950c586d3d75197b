namespace Curbside.Game.Models;

/// <summary>One skin of the skin store as saved.</summary>
public class StoreElementData
{
    public int id;
    public bool unlocked;
    public int watchedAdsCount;
}
