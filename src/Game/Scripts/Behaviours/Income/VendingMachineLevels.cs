using Curbside.Engine.Logging;
using Curbside.Game.Models;
using Newtonsoft.Json;

namespace Curbside.Game.Behaviours.Income;

/// <summary>
/// The machines' levels in the statistic "VendingMachineCollection": JSON of the collection, one record per
/// machine under its type's number. A first start stores all four; the first machine takes the older
/// single-machine levels.
/// </summary>
public static class VendingMachineLevels
{
    public static string Serialize(VendingMachineCollection collection) => JsonConvert.SerializeObject(collection, Formatting.None);

    /// <summary>The stored collection with an entry for <paramref name="type"/> (added and stored when missing).</summary>
    public static VendingMachineCollection Load(VendingMachineType type)
    {
        var data = PlayerData.Instance;
        if (string.IsNullOrEmpty(data.VendingMachineCollection))
        {
            data.VendingMachineCollection = Serialize(FirstStart());
            return Parse(data.VendingMachineCollection) ?? FirstStart();
        }
        var collection = Parse(data.VendingMachineCollection);
        if (collection == null)
        {
            // Left as it is in the store: the next stored upgrade writes a readable text again.
            EngineLog.Warning("[VendingMachineLevels]: the stored machine levels cannot be read; the machines start from their first levels: "
                + data.VendingMachineCollection);
            return FirstStart();
        }
        if (!collection.VendingMachineDatas.ContainsKey((int)type))
        {
            collection.VendingMachineDatas[(int)type] = new VendingMachineData(type, 1, 1);
            data.VendingMachineCollection = Serialize(collection);
        }
        return collection;
    }

    /// <summary>Replaces the machine's record in the stored collection.</summary>
    public static void Store(VendingMachineData machine)
    {
        var data = PlayerData.Instance;
        var collection = string.IsNullOrEmpty(data.VendingMachineCollection) ? FirstStart() : Parse(data.VendingMachineCollection) ?? FirstStart();
        collection.VendingMachineDatas[(int)machine.VendingMachineType] = machine;
        data.VendingMachineCollection = Serialize(collection);
    }

    private static VendingMachineCollection FirstStart()
    {
        var data = PlayerData.Instance;
        var collection = new VendingMachineCollection();
        foreach (var type in Enum.GetValues<VendingMachineType>())
        {
            collection.VendingMachineDatas[(int)type] = type == VendingMachineType.Zone1Vm1
                ? new VendingMachineData(type, data.VendingMachineStockLevel, data.VendingMachineSpeedLevel)
                : new VendingMachineData(type, 1, 1);
        }
        return collection;
    }

    private static VendingMachineCollection? Parse(string text)
    {
        try
        {
            var collection = JsonConvert.DeserializeObject<VendingMachineCollection>(text);
            if (collection?.VendingMachineDatas == null) return null;
            foreach (var entry in collection.VendingMachineDatas.Values)
                if (entry == null) return null;
            return collection;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidCastException or OverflowException)
        {
            return null;
        }
    }
}
