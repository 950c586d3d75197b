namespace Curbside.Game.Models;

/// <summary>The skin store's saved state, stored by field name in the statistic "StoreSaveData".</summary>
public class StoreSaveData
{
    public List<StoreElementData> skins = [];
    public bool storeButtonEnabled;
    public int lastSelectedItem;
}
