using Curbside.Engine.Sessions;
using System.Runtime.InteropServices;
using Curbside.Engine.Preferences;
using ZyrnexLog;

namespace ZyrnexUtils;

/// <summary>The device facts the backend registration sends: operating system, model and a device id.</summary>
public static class DeviceUtility
{
    private const string StoredDeviceIdKey = "gmDeviceId";

    // A desktop has no hardware id that may be sent away, so the id is a random one made once per
    // installation and kept here.
    private const string InstallationIdKey = "zyrInstallationId";

    /// <summary>The preference keys the device identity writes or reads, for the save's key registry (immutable, shared by every session).</summary>
    public static readonly PreferenceKeys StoredKeys = new([StoredDeviceIdKey, InstallationIdKey]);

    // A logger keeps no state of its own: shared by every session.
    private static readonly ZyrLog Log = new(nameof(DeviceUtility), DebugLevels.Info);

    public static string GetDeviceOs() => RuntimeInformation.OSDescription;

    // Desktops report no model name through the runtime; the machine's host name would identify the
    // player, so the model is the kind of machine only.
    public static string GetDeviceModel() => "Desktop (" + RuntimeInformation.OSArchitecture + ")";

    /// <summary>The stored device id ("gmDeviceId") when there is one, otherwise <see cref="GetDeviceUniqueId"/>.</summary>
    public static string DeviceUniqueId
    {
        get
        {
            try
            {
                var stored = Prefs.GetString(StoredDeviceIdKey, string.Empty);
                if (!string.IsNullOrEmpty(stored)) return stored;
            }
            catch (Exception e)
            {
                Log.Exception("The stored device id could not be read: " + e.Message);
            }
            return GetDeviceUniqueId();
        }
    }

    /// <summary>
    /// The installation's device id, made on first use and kept in the preference store; the empty text
    /// (logged) when the store cannot give it.
    /// </summary>
    public static string GetDeviceUniqueId()
    {
        try
        {
            var id = Prefs.GetString(InstallationIdKey, string.Empty);
            if (string.IsNullOrEmpty(id))
            {
                id = Session.Current.Random.NextGuid().ToString("N");
                Prefs.SetString(InstallationIdKey, id);
            }
            return id;
        }
        catch (Exception e)
        {
            Log.Exception("The device id could not be obtained: " + e.Message);
            return string.Empty;
        }
    }
}
