using System.Globalization;
using System.Runtime.CompilerServices;
using Curbside.Engine.Navigation;
using Curbside.Engine.Serialization;
using Curbside.Game.Models;
using Newtonsoft.Json;

namespace Curbside.Game.Scenes;

/// <summary>
/// Work the start would otherwise do cold on the main thread, begun on a worker as "Main" starts to build: the
/// runtime's own caches that the save's first read needs (the local time zone, reading and writing the stored
/// times), the JSON library's description of the stored records (made on their first write, the zone records'
/// first one in the level's wake), and the compilation of the navigation bake that the level load runs. It
/// touches no game or world state (the records it writes are blank ones of its own), so it may run beside the
/// frames; a main thread that needs one of these first just waits for it.
/// </summary>
public static class StartupWarmup
{
    public static void Begin() => Task.Run(Warm);

    private static void Warm()
    {
        try
        {
            var moment = new DateTime(2026, 3, 2, 9, 0, 0, DateTimeKind.Utc).ToLocalTime();
            DateTime.TryParse(moment.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture, DateTimeStyles.None, out _);
            JsonUtility.ToJson(new RaceEventSaveData());
            JsonUtility.ToJson(new SkinSaveData());
            JsonUtility.ToJson(new StoreSaveData());
            // The zone record's constructor reads the session's settings: a blank one without it is enough here.
            var settings = new JsonSerializerSettings();
            var zone = (LevelData)RuntimeHelpers.GetUninitializedObject(typeof(LevelData));
            JsonConvert.SerializeObject(new List<LevelData> { zone }, settings);
            JsonConvert.DeserializeObject<Dictionary<int, int>>(JsonConvert.SerializeObject(new Dictionary<int, int> { [1] = 0 }, settings), settings);
            JsonConvert.DeserializeObject<Dictionary<int, bool>>(JsonConvert.SerializeObject(new Dictionary<int, bool> { [1] = true }, settings), settings);
            Navigation.CompileAhead();
        }
        catch (Exception)
        {
            // Only a head start: the main thread does the same work when it needs it.
        }
    }
}
