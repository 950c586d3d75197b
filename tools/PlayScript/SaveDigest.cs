using System.Globalization;
using System.Text;
using Curbside.Engine;
using Curbside.Game.Behaviours.Unlock;
using Curbside.Game.Models;
using Curbside.Game.Triggers;
using Newtonsoft.Json.Linq;
using ZyrnexGM.DravStats;
using StatKeys = Curbside.Game.Models.StatKeys;

namespace Curbside.Game.Tests.PlayThrough;

/// <summary>
/// The part of a save that must change together, as one line of text: the money, the tutorial phase, the zone
/// records (money stacks and what is being collected), every pad's remaining price and every car a slot holds
/// (parked, or taken out and not yet paid for). Taken from the running game at a save pass, or from a save file;
/// a save file whose line the game never had is a save no run of the game could have made.
/// </summary>
public static class SaveDigest
{
    private const string CarKey = "VehicleID";
    private const string PadKeyPrefix = "UnlockPrice_";

    /// <summary>The running game's line; null while no level is loaded (nothing to compare yet).</summary>
    public static string? FromGame(World world)
    {
        var slots = world.FindObjectsOfType<ParkAreaInteractable>(includeInactive: true);
        if (slots.Count == 0) return null;
        var cars = new List<string>();
        foreach (var slot in slots)
        {
            var car = slot.CurrentVehicle ?? slot.ReturningVehicle;
            if (car != null) cars.Add(Car(slot.StorageKeySuffix, car.VehicleID, car.ParkedID));
        }
        var pads = new List<string>();
        foreach (var pad in world.FindObjectsOfType<UnlockBehaviour>(includeInactive: true))
            pads.Add(Pad(pad.PriceKey, BitConverter.SingleToInt32Bits(pad.UnlockPrice)));
        var data = PlayerData.Instance;
        return Compose(BitConverter.SingleToInt32Bits(data.CurrencyAmount), data.BeginnerTutorialPhase,
            PlayerStats.Get<string>(StatKeys.LevelDatas), pads, cars);
    }

    /// <summary>The line of a save file (the preference store's JSON).</summary>
    public static string FromFile(string path) => FromEntries(Entries(path));

    /// <summary>The slots holding a car in a save file, by key suffix, with the car's vehicle id.</summary>
    public static Dictionary<string, int> CarsInFile(string path)
    {
        var cars = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (key, entry) in Entries(path))
            if (key.StartsWith(CarKey, StringComparison.Ordinal) && key.Length > CarKey.Length && char.IsUpper(key[CarKey.Length])
                && Int(entry) is var id and not 0)
                cars[key[CarKey.Length..]] = id;
        return cars;
    }

    /// <summary>The stored tutorial phase of a save file (0 when it has none).</summary>
    public static int PhaseInFile(string path) =>
        Entries(path).TryGetValue(StatKeys.BeginnerTutorialPhase, out var e) ? Int(e) : 0;

    private static string FromEntries(Dictionary<string, JObject> entries)
    {
        var cars = new List<string>();
        var pads = new List<string>();
        foreach (var (key, entry) in entries)
        {
            if (key.StartsWith(PadKeyPrefix, StringComparison.Ordinal)) pads.Add(Pad(key, Int(entry, "bits")));
            else if (key.StartsWith(CarKey, StringComparison.Ordinal) && key.Length > CarKey.Length && char.IsUpper(key[CarKey.Length]))
            {
                var id = Int(entry);
                if (id == 0) continue;
                var suffix = key[CarKey.Length..];
                cars.Add(Car(suffix, id, entries.TryGetValue("ParkedID" + suffix, out var p) ? Int(p) : -1));
            }
        }
        var money = entries.TryGetValue(StatKeys.CurrencyAmount, out var m) ? Int(m, "bits") : 0;
        var phase = entries.TryGetValue(StatKeys.BeginnerTutorialPhase, out var ph) ? Int(ph) : 0;
        var zones = entries.TryGetValue(StatKeys.LevelDatas, out var z) ? (string?)z["value"] ?? "" : "";
        return Compose(money, phase, zones, pads, cars);
    }

    private static Dictionary<string, JObject> Entries(string path)
    {
        var root = JObject.Parse(File.ReadAllText(path, Encoding.UTF8));
        var entries = new Dictionary<string, JObject>(StringComparer.Ordinal);
        if (root["entries"] is JObject all)
            foreach (var (key, token) in all)
                if (token is JObject entry) entries[key] = entry;
        return entries;
    }

    private static int Int(JObject entry, string field = "value") => entry[field] is JValue v ? Convert.ToInt32(v.Value, CultureInfo.InvariantCulture) : 0;

    private static string Car(string suffix, int vehicleId, int parkedId) =>
        suffix + ":" + vehicleId.ToString(CultureInfo.InvariantCulture) + ":" + parkedId.ToString(CultureInfo.InvariantCulture);

    private static string Pad(string key, int priceBits) => key + "=" + priceBits.ToString(CultureInfo.InvariantCulture);

    private static string Compose(int moneyBits, int phase, string zones, List<string> pads, List<string> cars)
    {
        pads.Sort(StringComparer.Ordinal);
        cars.Sort(StringComparer.Ordinal);
        return "money " + moneyBits.ToString(CultureInfo.InvariantCulture) + " phase " + phase.ToString(CultureInfo.InvariantCulture)
               + " cars [" + string.Join(' ', cars) + "] pads [" + string.Join(' ', pads) + "] zones " + zones.Replace('\n', ' ');
    }
}
