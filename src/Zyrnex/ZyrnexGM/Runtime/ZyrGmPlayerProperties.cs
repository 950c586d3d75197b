using System.Globalization;
using Newtonsoft.Json;
using ZyrnexLog;

namespace ZyrnexGM;

/// <summary>
/// The player's backend-defined properties, one map by key: the catalogue of available properties filled in with
/// the player's current values. Game code reads a value in the type it needs and sets one of the property's own
/// type, which goes to the backend at once ("/setPlayerProperty").
/// </summary>
public sealed class ZyrGmPlayerProperties
{
    public const string StringType = "string";
    public const string JsonType = "json";
    public const string BooleanType = "boolean";
    public const string IntType = "int";

    public readonly ZyrLog Log = new("ZyrGmPlayerProperties", DebugLevels.Debug);

    /// <summary>Key to property; null until a registration reply carried properties, then replaced as a whole.</summary>
    public Dictionary<string, ZyrGmPlayerProperty>? CurrentPlayerProperties { get; private set; }

    /// <summary>
    /// Builds a new map: every record of <paramref name="current"/> under its key (a repeated key keeps the last
    /// record), then every record of <paramref name="available"/> whose key is not present yet, as a new record
    /// with the same id, key and data type and no value. Records without a key cannot be addressed and are left out.
    /// </summary>
    public void CopyFrom(List<ZyrGmPlayerProperty>? available, List<ZyrGmPlayerProperty>? current)
    {
        var map = new Dictionary<string, ZyrGmPlayerProperty>(StringComparer.Ordinal);
        if (current != null)
        {
            foreach (var property in current)
                if (property?.playerPropertyKey != null) map[property.playerPropertyKey] = property;
        }
        if (available != null)
        {
            foreach (var property in available)
            {
                if (property?.playerPropertyKey == null || map.ContainsKey(property.playerPropertyKey)) continue;
                map[property.playerPropertyKey] = new ZyrGmPlayerProperty
                {
                    playerPropertyId = property.playerPropertyId,
                    playerPropertyKey = property.playerPropertyKey,
                    playerPropertyDataType = property.playerPropertyDataType,
                };
            }
        }
        CurrentPlayerProperties = map;
    }

    /// <summary>
    /// Sets the property to a bool, an int or a text matching its data type ("boolean", "int", "string" or
    /// "json") and sends it to the backend; false, with the reason logged, for an unknown key or a value of
    /// another type. The local value stays changed whatever the send does.
    /// </summary>
    public bool TrySetPlayerProperty(string key, object? value)
    {
        if (!TryFind(key, out var property))
        {
            Log.Error("User property with key " + key + " does not exist in CurrentPlayerProperties.");
            return false;
        }

        string text;
        switch (value)
        {
            case bool b:
                if (property.playerPropertyDataType != BooleanType)
                {
                    Log.Error("Property is not a valid boolean.");
                    return false;
                }
                text = b ? "True" : "False";
                break;
            case int i:
                if (property.playerPropertyDataType != IntType)
                {
                    Log.Error("Property is not a valid integer.");
                    return false;
                }
                text = i.ToString(CultureInfo.InvariantCulture);
                break;
            case string s:
                if (property.playerPropertyDataType is not (StringType or JsonType))
                {
                    Log.Error("Property is not a valid string.");
                    return false;
                }
                text = s;
                break;
            default:
                Log.Error("Property is not a valid type.");
                return false;
        }

        property.playerPropertyValue = text;
        _ = ZyrGm.SendPlayerProperty(property.playerPropertyId, text);
        return true;
    }

    /// <summary>The stored text unchanged (null for a property without value); false for an unknown key.</summary>
    public bool TryGetPlayerProperty(string key, out string? value)
    {
        value = null;
        if (!TryFind(key, out var property)) return false;
        value = property.playerPropertyValue;
        return true;
    }

    /// <summary>
    /// The stored text read as a bool ("True" or "False" in any letter case). False for an unknown key or a
    /// property without value; a text that is not a bool fails with the parser's error.
    /// </summary>
    public bool TryGetPlayerProperty(string key, out bool value)
    {
        value = false;
        if (!TryFind(key, out var property) || property.playerPropertyValue == null) return false;
        value = bool.Parse(property.playerPropertyValue);
        return true;
    }

    /// <summary>
    /// The stored text read as a decimal int. False for an unknown key or a property without value; a text that is
    /// not a whole number fails with the parser's error.
    /// </summary>
    public bool TryGetPlayerProperty(string key, out int value)
    {
        value = 0;
        if (!TryFind(key, out var property) || property.playerPropertyValue == null) return false;
        value = int.Parse(property.playerPropertyValue, NumberStyles.Integer, CultureInfo.InvariantCulture);
        return true;
    }

    /// <summary>
    /// The stored text read as JSON into <typeparamref name="T"/>. False for an unknown key or a property without
    /// value; a text that is not JSON of that type fails with the serializer's error.
    /// </summary>
    public bool TryGetPlayerProperty<T>(string key, out T? value)
    {
        value = default;
        if (!TryFind(key, out var property) || property.playerPropertyValue == null) return false;
        value = JsonConvert.DeserializeObject<T>(property.playerPropertyValue);
        return true;
    }

    private bool TryFind(string key, out ZyrGmPlayerProperty property)
    {
        property = null!;
        return key != null && CurrentPlayerProperties != null && CurrentPlayerProperties.TryGetValue(key, out property!);
    }
}
