using System.Collections.Concurrent;
using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Curbside.TestBackend;

/// <summary>One property of the backend's player-property catalogue.</summary>
public sealed record BackendPlayerProperty(int Id, string Key, string DataType);

/// <summary>A way for the registration reply to go wrong, one at a time.</summary>
public enum RegistrationFault
{
    None,
    OmitPlayerId,
    PlayerIdAsText,
    OmitGameSettings,
    GameSettingsNotJson,
    OmitSettings,
    SettingsNotDecipherable,
    PlayerPropertiesNotDecipherable,
    RemotePlayerDataNotDecipherable,
    RemotePlayerDataWithoutContent,
    ExperimentWithoutVariant,
    ServerTimeAsText,
}

public sealed partial class TestBackendServer
{
    private readonly ConcurrentDictionary<long, ConcurrentDictionary<int, string?>> _propertyValues = new();

    // ---------------------------------------------------------------- registration reply members

    /// <summary>The catalogue of player properties served as "available".</summary>
    public List<BackendPlayerProperty> AvailablePlayerProperties { get; } = [];

    /// <summary>"experimentId" and "experimentVariant"; left out when null.</summary>
    public int? ExperimentId { get; set; }
    public int? ExperimentVariant { get; set; }

    /// <summary>"isTestDevice" as given (a bool, a number or a text); left out when null.</summary>
    public object? IsTestDevice { get; set; }

    /// <summary>"qualitySetting" and "countryCode"; left out when null.</summary>
    public int? QualitySetting { get; set; }
    public string? CountryCode { get; set; }

    /// <summary>The player-data snapshot served (enciphered) as "remotePlayerData"; left out when null.</summary>
    public string? RemotePlayerDataJson { get; set; }

    /// <summary>Its "remotePlayerDataDiffCount" (a text or a number).</summary>
    public object? RemotePlayerDataDiffCount { get; set; } = "0";

    /// <summary>Its "gmPlayerDataIsDirty"; left out when null.</summary>
    public bool? RemotePlayerDataIsDirty { get; set; }

    /// <summary>Breaks the next registration replies in one way.</summary>
    public RegistrationFault RegistrationFault { get; set; }

    /// <summary>The value the backend holds for a player's property, or null.</summary>
    public string? PlayerPropertyValue(long playerId, int propertyId) =>
        _propertyValues.TryGetValue(playerId, out var values) && values.TryGetValue(propertyId, out var value) ? value : null;

    /// <summary>Gives a player a current value, as if it had been set earlier.</summary>
    public void SetPlayerPropertyValue(long playerId, int propertyId, string? value) =>
        _propertyValues.GetOrAdd(playerId, _ => new ConcurrentDictionary<int, string?>())[propertyId] = value;

    partial void AddRegistrationRoutes()
    {
        _trackerRoutes["/initialize"] = Initialize;
        _trackerRoutes["/setPlayerProperty"] = SetPlayerProperty;
    }

    private Dictionary<string, object?> Initialize(List<KeyValuePair<string, string>> fields)
    {
        if (!Authorised(fields, out _)) return Refused(3);
        var deviceId = Field(fields, "deviceId");
        if (string.IsNullOrEmpty(deviceId)) return Refused(4);

        RegisteredPlayer player;
        lock (_gate)
        {
            var token = OmitToken ? "" : NewToken();
            var id = _playersByDevice.TryGetValue(deviceId, out var known) ? known.PlayerId : ++_nextPlayerId;
            if (known != null) _playersByToken.TryRemove(known.Token, out _);
            player = new RegisteredPlayer(id, deviceId, token);
            _playersByDevice[deviceId] = player;
            if (token.Length > 0) _playersByToken[token] = player;
        }

        var gameSettings = JObject.Parse(GameSettingsJson);
        if (MinClientVersion != null) gameSettings["minClientVersion"] = MinClientVersion;

        // Fields are enciphered with the key of the token in this same reply; without a token (or with one too
        // short to give a key, which a client must refuse) they go in clear.
        var key = player.Token.Length >= 8 ? KeyFor(player.Token) : null;
        string Seal(string text) => key == null ? text : BackendCipher.Encrypt(text, key);
        // Enciphered under another token's key: well formed, but no client of this reply can read it.
        string SealWrongly(string text) => BackendCipher.Encrypt(text, KeyFor(new string('x', 16)));
        var fault = RegistrationFault;

        var reply = Reply();
        if (fault != RegistrationFault.OmitPlayerId)
            reply["playerId"] = fault == RegistrationFault.PlayerIdAsText ? player.PlayerId.ToString(CultureInfo.InvariantCulture) : player.PlayerId;
        if (player.Token.Length > 0) reply["token"] = player.Token;
        if (Maintenance) reply["isMaintenance"] = true;
        if (ExperimentId != null) reply["experimentId"] = ExperimentId;
        if (ExperimentVariant != null && fault != RegistrationFault.ExperimentWithoutVariant) reply["experimentVariant"] = ExperimentVariant;
        if (IsTestDevice != null) reply["isTestDevice"] = IsTestDevice;
        if (fault != RegistrationFault.OmitGameSettings)
            reply["gameSettings"] = fault == RegistrationFault.GameSettingsNotJson ? "trackProgress=true" : gameSettings.ToString(Formatting.None);
        if (fault != RegistrationFault.OmitSettings)
            reply["settings"] = fault == RegistrationFault.SettingsNotDecipherable ? SealWrongly(RemoteSettingsJson) : Seal(RemoteSettingsJson);
        var properties = PlayerPropertiesJson(player.PlayerId);
        reply["playerProperties"] = fault == RegistrationFault.PlayerPropertiesNotDecipherable ? SealWrongly(properties) : Seal(properties);
        var ms = new DateTimeOffset(UtcNow()).ToUnixTimeMilliseconds();
        reply["serverTime"] = fault == RegistrationFault.ServerTimeAsText ? ms.ToString(CultureInfo.InvariantCulture) : ms;
        if (RemotePlayerDataJson != null)
        {
            var data = new JObject();
            if (fault != RegistrationFault.RemotePlayerDataWithoutContent) data["data"] = RemotePlayerDataJson;
            data["remotePlayerDataDiffCount"] = JToken.FromObject(RemotePlayerDataDiffCount ?? "0");
            if (RemotePlayerDataIsDirty != null) data["gmPlayerDataIsDirty"] = RemotePlayerDataIsDirty;
            var text = data.ToString(Formatting.None);
            reply["remotePlayerData"] = fault == RegistrationFault.RemotePlayerDataNotDecipherable ? SealWrongly(text) : Seal(text);
        }
        if (QualitySetting != null) reply["qualitySetting"] = QualitySetting;
        if (CountryCode != null) reply["countryCode"] = CountryCode;
        return reply;
    }

    private string PlayerPropertiesJson(long playerId)
    {
        var available = new JArray();
        var current = new JArray();
        _propertyValues.TryGetValue(playerId, out var values);
        foreach (var property in AvailablePlayerProperties)
        {
            available.Add(Record(property, null));
            if (values != null && values.TryGetValue(property.Id, out var value)) current.Add(Record(property, value));
        }
        return new JObject { ["available"] = available, ["current"] = current }.ToString(Formatting.None);

        static JObject Record(BackendPlayerProperty property, string? value) => new()
        {
            ["playerPropertyId"] = property.Id,
            ["playerPropertyKey"] = property.Key,
            ["playerPropertyValue"] = value,
            ["playerPropertyDataType"] = property.DataType,
        };
    }

    /// <summary>Stores one property value: "property" is {"propertyId", "propertyValue"}, enciphered for a player with a token.</summary>
    private Dictionary<string, object?> SetPlayerProperty(List<KeyValuePair<string, string>> fields)
    {
        if (!Authorised(fields, out var player)) return Refused(3);
        if (!long.TryParse(Field(fields, "playerId"), NumberStyles.None, CultureInfo.InvariantCulture, out var playerId) ||
            (player != null && player.PlayerId != playerId))
            return Refused(4);

        var text = Field(fields, "property") ?? "";
        if (player != null && player.Token.Length >= 8) text = BackendCipher.Decrypt(text, KeyFor(player.Token)) ?? "";
        JObject property;
        try
        {
            property = JObject.Parse(text);
        }
        catch (JsonException)
        {
            return Refused(5);
        }
        var id = property.Value<int?>("propertyId");
        if (id == null || AvailablePlayerProperties.All(p => p.Id != id)) return Refused(6);
        SetPlayerPropertyValue(playerId, id.Value, property.Value<string?>("propertyValue"));
        return Reply();
    }
}
