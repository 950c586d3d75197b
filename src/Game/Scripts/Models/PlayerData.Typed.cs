using Curbside.Engine.Sessions;
using System.Globalization;
using Curbside.Engine.Serialization;
using ZyrnexGM.DravStats;
using ZyrnexUtils;

namespace Curbside.Game.Models;

// The statistics whose property is not the stored value itself: money with its notification, date-times kept
// as invariant text, records kept as field-name JSON, the live collections and the unlocked-car list.
public partial class PlayerData
{
    private const string CarIdSeparator = ",";
    private static readonly int[] VipCarIds = [10, 11, 12, 13];

    private DateTime _valetSupportTime;
    private bool _valetSupportSettet;

    /// <summary>The player's money; every write raises <see cref="OnCurrencyChanged"/>.</summary>
    public float CurrencyAmount
    {
        get => PlayerStats.Get<float>(StatKeys.CurrencyAmount);
        set
        {
            PlayerStats.Set(StatKeys.CurrencyAmount, value);
            RaiseCurrencyChanged();
        }
    }

    /// <summary>The money as a whole amount; saturates at the ends of the integer range (NaN gives 0).</summary>
    public int CurrencyWholeAmount => WholeAmount.From(CurrencyAmount);

    /// <summary>The last moment the game saved, the base of offline income.</summary>
    public DateTime LastUpdateTime
    {
        get => ParseDate(PlayerStats.Get<string>(StatKeys.LastUpdateTime), StatKeys.LastUpdateTime);
        set => PlayerStats.Set(StatKeys.LastUpdateTime, FormatDate(value));
    }

    /// <summary>The last use of the valet support; read from the store once per run, then from the cache.</summary>
    public DateTime ValetSupportTime
    {
        get
        {
            if (_valetSupportSettet) return _valetSupportTime;
            _valetSupportSettet = true;
            _valetSupportTime = ParseDate(PlayerStats.Get<string>(StatKeys.ValetSupportTime), StatKeys.ValetSupportTime);
            return _valetSupportTime;
        }
        set
        {
            _valetSupportSettet = true;
            _valetSupportTime = value;
            PlayerStats.Set(StatKeys.ValetSupportTime, FormatDate(value));
        }
    }

    /// <summary>A new copy of the race stand's record on every read; changes count once written back.</summary>
    public RaceEventSaveData RaceEventSaveData
    {
        get => ReadRecord<RaceEventSaveData>(StatKeys.RaceEventSaveData, static r =>
            r.remainingOpenDuration is >= 0 and <= MaxRaceSeconds && r.remainingCloseDuration is >= 0 and <= MaxRaceSeconds &&
            r.completedEventCount >= 0);
        set => PlayerStats.Set(StatKeys.RaceEventSaveData, value?.ToJson() ?? "");
    }

    /// <summary>A new copy of the skin record on every read; changes count once written back.</summary>
    public SkinSaveData SkinSaveData
    {
        get => ReadRecord<SkinSaveData>(StatKeys.SkinSaveData);
        set => PlayerStats.Set(StatKeys.SkinSaveData, JsonUtility.ToJson(value));
    }

    /// <summary>A new copy of the skin store's record on every read; changes count once written back.</summary>
    public StoreSaveData StoreSaveData
    {
        get => ReadRecord<StoreSaveData>(StatKeys.StoreSaveData);
        set => PlayerStats.Set(StatKeys.StoreSaveData, JsonUtility.ToJson(value));
    }

    /// <summary>The live dictionary; adding, removing or replacing an entry marks it for saving.</summary>
    public ObservableDict<int, int> LuxuryCarsWatchedRewardedCounts
    {
        get => PlayerStats.Get<ObservableDict<int, int>>(StatKeys.LuxuryCarsWatchedRewardedCounts);
        set => PlayerStats.Set(StatKeys.LuxuryCarsWatchedRewardedCounts, JsonUtility.ToJson(value));
    }

    /// <summary>
    /// The live list; adding, removing or replacing an entry marks it for saving, a change to a field of an
    /// entry does not.
    /// </summary>
    public ObservableList<RewardStackData> RewardStackSaveData
    {
        get => PlayerStats.Get<ObservableList<RewardStackData>>(StatKeys.RewardStackSaveData);
        set => PlayerStats.Set(StatKeys.RewardStackSaveData, JsonUtility.ToJson(value));
    }

    /// <summary>True when the unlocked-car list holds <paramref name="carID"/>.</summary>
    public bool IsUnlockedCar(int carID)
    {
        var text = PlayerStats.Get<string>(StatKeys.UnlockedCarIDs);
        if (string.IsNullOrEmpty(text)) return false;
        var id = carID.ToString(CultureInfo.InvariantCulture);
        foreach (var part in text.Split(CarIdSeparator))
        {
            if (part.Length > 0 && part == id) return true;
        }
        return false;
    }

    /// <summary>Appends the id and its separator to the unlocked-car list; duplicates are not checked.</summary>
    public void UnlockCarByID(int carID) =>
        PlayerStats.Set(StatKeys.UnlockedCarIDs,
            PlayerStats.Get<string>(StatKeys.UnlockedCarIDs) + carID.ToString(CultureInfo.InvariantCulture) + CarIdSeparator);

    public bool UnlockedAnyVipCar()
    {
        foreach (var id in VipCarIds)
        {
            if (IsUnlockedCar(id)) return true;
        }
        return false;
    }

    // The longest a race stand's timer runs (a day): its timers start from a few minutes, or from a track's length.
    private const int MaxRaceSeconds = 24 * 60 * 60;

    // A record that cannot be read, or holds values out of its range, is named once in the log and replaced by its
    // default in the save, so the same fault is not met again at every start.
    private static T ReadRecord<T>(string key, Func<T, bool>? isValid = null) where T : new()
    {
        string problem;
        try
        {
            var record = JsonUtility.FromJson<T>(PlayerStats.Get<string>(key));
            if (record == null) return new T();
            if (isValid == null || isValid(record)) return record;
            problem = "holds values out of range";
        }
        catch (ArgumentException e)
        {
            problem = "cannot be read (" + Curbside.Engine.Logging.LogText.Excerpt(e.Message, 120) + ")";
        }
        Log.Error("The stored record '" + key + "' " + problem + "; it starts again from its default.", nameof(ReadRecord));
        var fresh = new T();
        PlayerStats.Set(key, JsonUtility.ToJson(fresh));
        return fresh;
    }

    internal static string FormatDate(DateTime value)
    {
        try
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }
        catch (ArgumentOutOfRangeException)
        {
            return value.ToString(CultureInfo.CurrentCulture);
        }
    }

    // Invariant first, then the current culture (saves of older versions); text neither reads gives the
    // statistic's first-start default, which is as if the moment were now.
    private static DateTime ParseDate(string text, string key)
    {
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out var value)) return value;
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out value)) return value;
        Log.Error("The stored time of '" + key + "' cannot be read: '" + text + "'", nameof(ParseDate));
        var now = Session.Current.UtcClock.UtcNow.ToLocalTime();
        return key == StatKeys.ValetSupportTime ? now.AddDays(-1) : now;
    }
}
