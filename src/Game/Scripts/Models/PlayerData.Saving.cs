using Curbside.Engine.Preferences;
using Newtonsoft.Json;
using ZyrnexGM.DravStats;

namespace Curbside.Game.Models;

// When the save model's own state reaches the store. The store's pass writes only statistics, so the time
// stamp and the zone records must be in their statistics before the pass that should carry them.
public partial class PlayerData
{
    /// <summary>
    /// Starts the statistics store on this table from the local preferences, as the game controller does at
    /// wake; for showcase scenes and benchmarks that start without the game's start-up.
    /// </summary>
    public static void InitializeLocalStore() =>
        PlayerStats.Initialize(Stats, new JsonSerializerSettings { Converters = { new BaseStatConverter() } }, forceLocal: true);

    // Set during a pass whose time stamp and records were written just before it (the save on pause or quit,
    // the hook's follow-up pass), so its report has nothing left to write.
    private bool _writtenBeforePass;

    /// <summary>
    /// The hook after every save pass of the store (the game controller calls it from its handler of
    /// <see cref="PlayerStats.DirtyStatsSaved"/>). From the second reported pass on it stamps the time and
    /// writes the zone records, and when that changed them, runs one more pass at once so they are stored
    /// together with the money of the pass just made, not one periodic interval later.
    /// </summary>
    public void OnDirtyStatsSaved()
    {
        var wasFirstSave = IsFirstSave;
        IsFirstSave = false;
        if (wasFirstSave || _writtenBeforePass) return;

        if (StampAndWriteZoneRecords()) PassWithWrittenState();
    }

    /// <summary>
    /// The save on pause, on a lost focus and on quit: stamps the time and writes the zone records first, runs
    /// the store's pass, then has the preference store write its file now (it replaces the file atomically).
    /// </summary>
    public void SaveNow()
    {
        if (IsFirstSave)
        {
            // As for the periodic pass: the first one reported leaves the last run's time stamp.
            PlayerStats.SaveDirtyStats();
        }
        else
        {
            StampAndWriteZoneRecords();
            PassWithWrittenState();
        }
        Prefs.Save();
    }

    private void PassWithWrittenState()
    {
        _writtenBeforePass = true;
        try
        {
            PlayerStats.SaveDirtyStats();
        }
        finally
        {
            _writtenBeforePass = false;
        }
    }

    // True when the stamp or the records changed their statistics, so a pass has something to store.
    private bool StampAndWriteZoneRecords()
    {
        LastUpdateTime = DateTime.Now;
        SaveLevelDatas();
        return Stats[StatKeys.LastUpdateTime].IsDirty || Stats[StatKeys.LevelDatas].IsDirty;
    }
}
