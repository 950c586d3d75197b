using System.Globalization;
using Curbside.Engine.Serialization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using ZyrnexGM.Models.UpdateSession;
using ZyrnexUtils;

namespace ZyrnexGM;

/// <summary>
/// A registration reply read completely before any of it is applied: every member the client uses is present in
/// the form it needs, every enciphered field deciphers, every JSON text parses. A reply that fails any check is
/// not applied at all, so a bad reply can never leave the client half registered.
/// </summary>
internal sealed class ZyrGmRegistrationReply
{
    public const string PlayerIdKey = "playerId";
    public const string ExperimentIdKey = "experimentId";
    public const string ExperimentVariantKey = "experimentVariant";
    public const string TokenKey = "token";
    public const string IsTestDeviceKey = "isTestDevice";
    public const string PlayerPropertiesKey = "playerProperties";
    public const string SettingsKey = "settings";

    public long PlayerId { get; private set; }
    public bool? IsMaintenance { get; private set; }
    public (int Id, int Variant)? Experiment { get; private set; }
    public string? Token { get; private set; }
    public bool? IsTestDevice { get; private set; }
    public (List<ZyrGmPlayerProperty> Available, List<ZyrGmPlayerProperty> Current)? PlayerProperties { get; private set; }
    public ZyrGmGameSettings GameSettings { get; private set; } = null!;
    public DateTime? ServerTime { get; private set; }
    public RemotePlayerDataReply? RemotePlayerData { get; private set; }

    /// <summary>The deciphered "remotePlayerData"; <see cref="StoredQueue"/> is read only when the data is dirty.</summary>
    public sealed record RemotePlayerDataReply(string Data, ulong DiffCount, bool IsDirty, SentSessionDataContainer? StoredQueue);

    /// <summary>
    /// Reads the reply. <paramref name="problem"/> names the first member that failed (never a value: values can be
    /// secrets). <paramref name="config"/> gives the payload key when the reply carries no token of its own.
    /// </summary>
    public static bool TryRead(Dictionary<string, object?>? parameters, ZyrGmConfig? config, out ZyrGmRegistrationReply reply,
        out string problem)
    {
        reply = new ZyrGmRegistrationReply();
        problem = string.Empty;
        if (parameters == null) return Fail("the reply is not a JSON object", out problem);
        if (config == null) return Fail("the client has no configuration", out problem);

        if (!parameters.TryGetValue(PlayerIdKey, out var playerId) || playerId is not long id || id == 0)
            return Fail("\"playerId\" is missing or not a player id", out problem);
        reply.PlayerId = id;

        if (Present(parameters, ZyrGm.MaintenanceKey, out var maintenance))
        {
            if (maintenance is not bool isMaintenance) return Fail("\"isMaintenance\" is not a boolean", out problem);
            reply.IsMaintenance = isMaintenance;
        }

        if (Present(parameters, ExperimentIdKey, out var experimentId))
        {
            if (!Present(parameters, ExperimentVariantKey, out var experimentVariant))
                return Fail("\"experimentId\" comes without \"experimentVariant\"", out problem);
            if (!TryReadInt(experimentId, out var experiment) || !TryReadInt(experimentVariant, out var variant))
                return Fail("\"experimentId\" or \"experimentVariant\" is not a whole number", out problem);
            reply.Experiment = (experiment, variant);
        }

        var key = config.SecurityKey;
        if (Present(parameters, TokenKey, out var tokenValue))
        {
            if (tokenValue is not string token) return Fail("\"token\" is not a text", out problem);
            key = ZyrGmSecurity.BuildSecurityKey(ZyrGmConfig.ConstantSecretKey, token);
            if (key == null) return Fail("\"token\" gives no payload key", out problem);
            reply.Token = token;
        }

        if (Present(parameters, IsTestDeviceKey, out var testDevice))
        {
            if (!TryReadBool(testDevice, out var isTestDevice)) return Fail("\"isTestDevice\" is not a boolean", out problem);
            reply.IsTestDevice = isTestDevice;
        }

        if (Present(parameters, PlayerPropertiesKey, out var propertiesValue))
        {
            if (!TryOpen(propertiesValue, key, out var propertiesText)) return Fail("\"playerProperties\" does not decipher", out problem);
            if (!TryReadPlayerProperties(propertiesText, out var properties)) return Fail("\"playerProperties\" is not a property set", out problem);
            reply.PlayerProperties = properties;
        }

        if (!parameters.TryGetValue(ZyrGm.GameSettingsKey, out var gameSettingsValue) || gameSettingsValue is not string gameSettingsText ||
            !TryReadGameSettings(gameSettingsText, out var gameSettings))
            return Fail("\"gameSettings\" is missing or not a JSON object text", out problem);
        reply.GameSettings = gameSettings;

        if (Present(parameters, ZyrGm.ServerTimeKey, out var serverTimeValue))
        {
            if (serverTimeValue is not long milliseconds || !TryReadUnixMilliseconds(milliseconds, out var serverTime))
                return Fail("\"serverTime\" is not a time in milliseconds", out problem);
            reply.ServerTime = serverTime;
        }

        // The merge always takes the backend's flag, so the reply's own value decides how its player data is read.
        if (gameSettings.remotePlayerDataEnabled && Present(parameters, ZyrGm.PlayerDataKey, out var playerDataValue))
        {
            if (!TryOpen(playerDataValue, key, out var playerDataText)) return Fail("\"remotePlayerData\" does not decipher", out problem);
            if (!TryReadRemotePlayerData(playerDataText, out var playerData))
                return Fail("\"remotePlayerData\" lacks its \"data\" or \"remotePlayerDataDiffCount\"", out problem);
            reply.RemotePlayerData = playerData;
        }

        // A reply without usable settings would leave the remote settings, and with them the game's start, waiting.
        if (!parameters.TryGetValue(SettingsKey, out var settingsValue) || settingsValue == null)
            return Fail("\"settings\" is missing", out problem);
        if (!TryOpen(settingsValue, key, out var settingsText)) return Fail("\"settings\" does not decipher", out problem);
        if (ZyrGmJson.DeserializeObject(settingsText) == null) return Fail("\"settings\" is not a JSON object", out problem);

        return true;
    }

    private static bool Fail(string what, out string problem)
    {
        problem = what;
        return false;
    }

    // An optional member given as JSON null counts as absent.
    private static bool Present(Dictionary<string, object?> parameters, string key, out object? value) =>
        parameters.TryGetValue(key, out value) && value != null;

    /// <summary>The field's text, deciphered when a payload key exists.</summary>
    private static bool TryOpen(object? value, byte[]? key, out string text)
    {
        text = string.Empty;
        if (value is not string field) return false;
        if (key == null)
        {
            text = field;
            return true;
        }
        var plain = ZyrGmSecurity.Decrypt(field, key);
        if (plain == null) return false;
        text = plain;
        return true;
    }

    /// <summary>A number or numeric text that is a whole 32-bit number.</summary>
    private static bool TryReadInt(object? value, out int result)
    {
        result = 0;
        switch (value)
        {
            case long l when l is >= int.MinValue and <= int.MaxValue:
                result = (int)l;
                return true;
            case string s:
                return int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out result);
            default:
                return false;
        }
    }

    /// <summary>A JSON bool, a number (not 0 is true), or the text true or false in any letter case.</summary>
    private static bool TryReadBool(object? value, out bool result)
    {
        result = false;
        switch (value)
        {
            case bool b:
                result = b;
                return true;
            case long l:
                result = l != 0;
                return true;
            case double d:
                result = d != 0;
                return true;
            case string s when bool.TryParse(s.Trim(), out var parsed):
                result = parsed;
                return true;
            default:
                return false;
        }
    }

    private static bool TryReadUnixMilliseconds(long milliseconds, out DateTime time)
    {
        time = ZyrGm.MinUtcDateTime;
        if (milliseconds <= 0) return true;
        try
        {
            time = milliseconds.FromUnixTimestamp();
            return true;
        }
        catch (ArgumentOutOfRangeException)
        {
            return false;
        }
    }

    private static bool TryReadGameSettings(string text, out ZyrGmGameSettings settings)
    {
        settings = null!;
        if (ZyrGmJson.DeserializeObject(text) == null) return false;
        try
        {
            var read = JsonUtility.FromJson<ZyrGmGameSettings>(text);
            if (read == null) return false;
            settings = read;
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidCastException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>
    /// A JSON object. When both "available" and "current" are arrays they are read as property records; otherwise
    /// the set carries no properties (and changes none).
    /// </summary>
    private static bool TryReadPlayerProperties(string text,
        out (List<ZyrGmPlayerProperty> Available, List<ZyrGmPlayerProperty> Current)? properties)
    {
        properties = null;
        try
        {
            if (JToken.Parse(text) is not JObject root) return false;
            if (root["available"] is JArray available && root["current"] is JArray current)
                properties = (available.ToObject<List<ZyrGmPlayerProperty>>() ?? [], current.ToObject<List<ZyrGmPlayerProperty>>() ?? []);
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidCastException or ArgumentException or OverflowException)
        {
            return false;
        }
    }

    private static bool TryReadRemotePlayerData(string text, out RemotePlayerDataReply data)
    {
        data = null!;
        var map = ZyrGmJson.DeserializeObject(text);
        if (map == null) return false;
        if (!map.TryGetValue(ZyrGm.PlayerDataContentKey, out var content) || content is not string snapshot) return false;
        if (!map.TryGetValue(ZyrGm.PlayerDataDiffCountKey, out var count) || count is not (string or long or double)) return false;
        // A count that does not read as a sequence number starts the sequence again.
        if (!ulong.TryParse(ZyrGmJson.ToText(count), NumberStyles.None, CultureInfo.InvariantCulture, out var diffCount)) diffCount = 0;
        var isDirty = map.TryGetValue(ZyrGm.PlayerDataIsDirtyKey, out var dirty) && dirty is true;
        data = new RemotePlayerDataReply(snapshot, diffCount, isDirty, isDirty ? ReadStoredQueue() : null);
        return true;
    }

    // The stored queue is the device's own data: one that cannot be read is left as it is rather than holding up
    // the registration.
    private static SentSessionDataContainer? ReadStoredQueue()
    {
        try
        {
            return ZyrGmSessionReporting.GetSentSessionDataContainer();
        }
        catch (JsonException)
        {
            ZyrGm.Log.Error("The stored session queue could not be read; its player-data deltas are kept.");
            return null;
        }
    }
}
