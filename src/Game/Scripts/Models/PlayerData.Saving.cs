using Curbside.Engine.Sessions;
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
        // A periodic pass in the middle of a step carries the step's records too (the pass is one write).
        WriteStepRecords();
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
        Prefs.WriteTogether(WriteEverything);
        Prefs.Save();
    }

    // ---------------------------------------------------------------- steps

    // Records written by the objects that keep their own entries (a parking slot's car), due with the next step save.
    private readonly List<Action> _stepRecords = [];
    private bool _stepDue;

    /// <summary>
    /// Set by the game controller while a frame loop runs it: step saves then wait for the end of the frame,
    /// when every change of the step has been made. Without it a step saves at once.
    /// </summary>
    public bool SavesAtFrameEnd { get; set; }

    /// <summary>True when a step has asked for a save that has not been made yet.</summary>
    public bool IsStepSaveDue => _stepDue;

    /// <summary>
    /// A step of play changed several stored things (a car parked or taken out, a payment, a tutorial phase, a
    /// purchase's grant): all of them, the statistics with the records, are stored in one write at the end of this
    /// frame, so no save ever holds some of a step's changes without the others. <paramref name="writeRecord"/>
    /// writes an object's own entries; asked twice in a frame it runs once.
    /// </summary>
    public void SaveAfterStep(Action? writeRecord = null)
    {
        if (writeRecord != null && !_stepRecords.Contains(writeRecord)) _stepRecords.Add(writeRecord);
        _stepDue = true;
        if (!SavesAtFrameEnd) SaveDueStep();
    }

    /// <summary>The step save asked for since the last one, if any (the game controller calls it late in each frame).</summary>
    public void SaveDueStep()
    {
        if (!_stepDue) return;
        _stepDue = false;
        Prefs.WriteTogether(WriteEverything);
    }

    // The due records, the time stamp and zone records, and a pass of the statistics (whose handlers write the
    // pads' prices): inside one WriteTogether.
    private void WriteEverything()
    {
        WriteStepRecords();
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
    }

    private void WriteStepRecords()
    {
        _stepDue = false;
        if (_stepRecords.Count == 0) return;
        var records = _stepRecords.ToArray();
        _stepRecords.Clear();
        foreach (var write in records) write();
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
        LastUpdateTime = Session.Current.UtcClock.UtcNow.ToLocalTime();
        SaveLevelDatas();
        return Stats[StatKeys.LastUpdateTime].IsDirty || Stats[StatKeys.LevelDatas].IsDirty;
    }
}
