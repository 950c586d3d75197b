using Curbside.Engine.Logging;
using Curbside.Engine.Preferences;
using Curbside.Engine.Sessions;
using Newtonsoft.Json;

namespace Curbside.Game.Models;

// The per-zone records: read from "LevelDatas" once per run, changed in place by the game, written back by
// the save hooks.
public partial class PlayerData
{
    private const string NamelessBusiness = "Nameless Business";

    // The general serializer with its own default settings: the stored form is its plain output, and settings
    // changed elsewhere in the process must not reach it.
    private static readonly JsonSerializerSettings LevelDataJsonSettings = new();

    /// <summary>The per-zone records, index = zone id − 1; none until first read.</summary>
    public List<LevelData>? LevelDataDictionary;

    // Set when the stored text could not be read nor kept aside in a file: it then stays in the save as it is,
    // for a later version to recover, rather than overwritten with the defaults this run plays on.
    private bool _storedLevelDatasUnreadable;

    /// <summary>The file name, beside the save, under which unreadable zone records are kept ("{0}" is the time).</summary>
    public const string UnreadableLevelDatasFileName = "LevelDatas.unreadable-{0}.json";

    /// <summary>The per-zone records, built from the store on the first call of the run.</summary>
    public List<LevelData> LevelDataDict => LevelDataDictionary ?? BuildLevelDataList();

    /// <summary>
    /// The record of the zone the player is in. A stored zone id beyond the zone count is put back to the last
    /// zone (one below the first is held at 1 by the statistic's range), so the game always starts in a zone it has.
    /// </summary>
    public LevelData CurrentZoneData
    {
        get
        {
            var zoneId = CurrentZoneId;
            if (zoneId > TotalZoneCount)
            {
                Log.Error("The stored zone " + zoneId + " does not exist; playing zone " + TotalZoneCount + ".",
                    nameof(CurrentZoneData));
                zoneId = TotalZoneCount;
                CurrentZoneId = zoneId;
            }
            return LevelDataDict[zoneId - 1];
        }
    }

    /// <summary>Writes the JSON of the records into "LevelDatas"; the next save pass persists it.</summary>
    public void SaveLevelDatas()
    {
        var records = LevelDataDict;
        if (_storedLevelDatasUnreadable) return;
        LevelDatas = JsonConvert.SerializeObject(records, LevelDataJsonSettings);
    }

    private List<LevelData> BuildLevelDataList()
    {
        var list = new List<LevelData>();
        LevelDataDictionary = list;

        var text = LevelDatas;
        if (!string.IsNullOrEmpty(text))
        {
            var read = ReadLevelDatas(text);
            if (read != null)
            {
                list = read;
                if (MendLevels(list)) LevelDatas = JsonConvert.SerializeObject(list.Select(r => r ?? new LevelData()).ToList(), LevelDataJsonSettings);
            }
            else _storedLevelDatasUnreadable = !KeptAside(text);
        }
        else if (!IsThisFirstLaunch)
        {
            list.Add(MigrateSingleZoneRecord());
        }

        // Zones without a record (a first start, a short or unreadable list) start from their defaults.
        for (var i = 0; i < list.Count; i++) list[i] ??= new LevelData();
        while (list.Count < TotalZoneCount) list.Add(new LevelData());

        LevelDataDictionary = list;
        return list;
    }

    // Each record starts from its defaults and takes what the text holds; dictionary entries are added to the
    // default dictionaries, so a default key the text lacks keeps its value.
    private static List<LevelData>? ReadLevelDatas(string text)
    {
        try
        {
            var read = JsonConvert.DeserializeObject<List<LevelData>>(text, LevelDataJsonSettings);
            if (read == null) Log.Error("The stored zone records hold no list: " + LogText.Excerpt(text), nameof(LevelDataDict));
            return read;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidCastException or OverflowException)
        {
            Log.Error("The stored zone records cannot be read (" + LogText.Excerpt(e.Message, 120) + "): " + LogText.Excerpt(text),
                nameof(LevelDataDict));
            return null;
        }
    }

    // An upgrade level no play can reach (below the first, past the last) is put back into the range, named once in
    // the log, and the mended records go into the save.
    private static bool MendLevels(List<LevelData> records)
    {
        var mended = new List<string>();
        for (var i = 0; i < records.Count; i++)
        {
            var r = records[i];
            if (r == null) continue;
            r.ValetSpeedLevel = Mend(r.ValetSpeedLevel, UpgradeType.ValetSpeed, i, mended);
            r.ValetDriveSkillLevel = Mend(r.ValetDriveSkillLevel, UpgradeType.ValetDriverSkill, i, mended);
            r.ValetTipLevel = Mend(r.ValetTipLevel, UpgradeType.ValetTip, i, mended);
            r.ManagerSpeedLevel = Mend(r.ManagerSpeedLevel, UpgradeType.ManagerSpeed, i, mended);
            r.ManagerAuthorityLevel = Mend(r.ManagerAuthorityLevel, UpgradeType.ManagerAuthority, i, mended);
            r.RepairTotalTimeLevel = Mend(r.RepairTotalTimeLevel, UpgradeType.RepairTotalTime, i, mended);
            r.RepairTimeSpeedLevel = Mend(r.RepairTimeSpeedLevel, UpgradeType.RepairTimeSpeed, i, mended);
            r.WheelRepairSpeedLevel = Mend(r.WheelRepairSpeedLevel, UpgradeType.WheelRepairSpeed, i, mended);
        }
        if (mended.Count == 0) return false;
        Log.Error("The stored zone records hold levels out of range, put back into it: " + string.Join(", ", mended.Take(5)) +
                  (mended.Count > 5 ? " and " + (mended.Count - 5) + " more" : "") + ".", nameof(LevelDataDict));
        return true;
    }

    private static int Mend(int level, UpgradeType type, int index, List<string> mended)
    {
        var highest = HighestLevel(type);
        if (level >= 1 && level <= highest) return level;
        var fixedLevel = Math.Clamp(level, 1, highest);
        mended.Add("zone " + (index + 1) + " " + type + " " + level + " → " + fixedLevel);
        return fixedLevel;
    }

    // The level at which the upgrade stops being offered: the highest a player can hold.
    private static int HighestLevel(UpgradeType type)
    {
        var level = 1;
        while (!UpgradeRules.IsMaxAt(type, level)) level++;
        return level;
    }

    // The unreadable text goes whole into a file beside the save, so the save itself can take the repaired records
    // from now on. Without a save file (or when the file cannot be written) the text stays in the save instead.
    private static bool KeptAside(string text)
    {
        if (Prefs.Store is not FilePreferenceStore store)
        {
            Log.Error("The unreadable zone records are kept in the save as they are.", nameof(LevelDataDict));
            return false;
        }
        var name = string.Format(System.Globalization.CultureInfo.InvariantCulture, UnreadableLevelDatasFileName,
            Session.Current.UtcClock.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", System.Globalization.CultureInfo.InvariantCulture));
        var path = Path.Combine(Path.GetDirectoryName(store.FilePath)!, name);
        try
        {
            Curbside.Engine.Storage.AtomicFile.WriteAllText(path, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("The unreadable zone records could not be kept in '" + path + "' (" + e.Message + "); they stay in the save as they are.",
                nameof(LevelDataDict));
            return false;
        }
        Log.Error("The unreadable zone records were kept in '" + path + "'; the save stores the repaired records from now on.",
            nameof(LevelDataDict));
        return true;
    }

    // A store of the older layout kept zone 1 in single statistics; they are left in place.
    private LevelData MigrateSingleZoneRecord()
    {
        if (BusinessName == NamelessBusiness) BusinessName = GameConfig.DefaultBusinessName.ConvertToString();

        var record = new LevelData();
        record.MoneyStackAmount = new Dictionary<int, int> { [1] = MoneyStackAmount, [2] = 0 };
        record.CollectingMoneyStackAmount = new Dictionary<int, int> { [1] = CollectingMoneyStackAmount, [2] = 0 };
        record.TipBoxMoneyAmount = TipBoxMoneyAmount;
        record.CollectingTipBoxMoneyAmount = CollectingTipBoxMoneyAmount;
        record.IsCashierPurchased = new Dictionary<int, bool>
        {
            [(int)UpgradeType.Cashier] = Cashier1Purchased,
            [(int)UpgradeType.Cashier2] = false,
        };
        record.IsValetPurchased = new Dictionary<int, bool>
        {
            [(int)UpgradeType.Valet1] = Valet1Purchased,
            [(int)UpgradeType.Valet2] = Valet2Purchased,
            [(int)UpgradeType.Valet3] = Valet3Purchased,
            [(int)UpgradeType.Valet4] = Valet4Purchased,
            [(int)UpgradeType.Valet5] = Valet5Purchased,
        };
        record.ValetWatchedRewardedAmount = new Dictionary<int, int>
        {
            [(int)UpgradeType.Valet3] = Valet3WatchedAdAmount,
            [(int)UpgradeType.Valet4] = Valet4WatchedAdAmount,
            [(int)UpgradeType.Valet5] = Valet5WatchedAdAmount,
        };
        record.IsManagerPurchased = ManagerUnlocked;
        record.ValetSpeedLevel = ValetSpeedLevel;
        record.ValetDriveSkillLevel = ValetDriveSkillLevel;
        record.ValetTipLevel = ValetTipLevel;
        record.VendingMachineStockLevel = new Dictionary<int, int> { [1] = VendingMachineStockLevel };
        record.VendingMachineSpeedLevel = new Dictionary<int, int> { [1] = VendingMachineSpeedLevel };
        record.ManagerSpeedLevel = ManagerSpeedLevel;
        record.ManagerAuthorityLevel = ManagerAuthorityLevel;
        record.NameYourBusinessCompleted = NameYourBusinessCompleted;
        record.BusinessName = BusinessName;
        record.IsThisFirstLaunch = IsThisFirstLaunch;
        return record;
    }
}
