using System.Globalization;
using System.Numerics;
using Newtonsoft.Json;

namespace ZyrnexGM;

/// <summary>
/// The generic JSON reader of the backend client: a JSON text becomes plain values (a map of text to value,
/// a list, a text, a 64-bit integer, a double, a boolean or null), over Newtonsoft's reader. Dates stay texts;
/// an integer beyond 64 bits becomes a double.
/// </summary>
public static class ZyrGmJson
{
    /// <summary>The value of the text, or null when the text is not one complete JSON value.</summary>
    public static object? Deserialize(string? json)
    {
        if (string.IsNullOrEmpty(json)) return null;
        try
        {
            using var reader = new JsonTextReader(new StringReader(json))
            {
                DateParseHandling = DateParseHandling.None,
                FloatParseHandling = FloatParseHandling.Double,
                Culture = CultureInfo.InvariantCulture,
                MaxDepth = 128,
            };
            if (!reader.Read()) return null;
            var value = ReadValue(reader);
            // Anything but comments after the value makes the text malformed.
            while (reader.Read())
                if (reader.TokenType != JsonToken.Comment) return null;
            return value;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>The map when the text is a JSON object, else null.</summary>
    public static Dictionary<string, object?>? DeserializeObject(string? json) => Deserialize(json) as Dictionary<string, object?>;

    /// <summary>
    /// The text form of a value as the client compares and parses it: a text unchanged, numbers in the
    /// invariant culture (doubles in their shortest round-trip form), booleans "True"/"False", null the empty
    /// text, anything else its own text form.
    /// </summary>
    public static string ToText(object? value) => value switch
    {
        null => string.Empty,
        string s => s,
        bool b => b ? "True" : "False",
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };

    private static object? ReadValue(JsonReader reader)
    {
        while (reader.TokenType == JsonToken.Comment)
            if (!reader.Read()) throw new JsonReaderException("Unexpected end of JSON.");

        switch (reader.TokenType)
        {
            case JsonToken.StartObject:
            {
                var map = new Dictionary<string, object?>(StringComparer.Ordinal);
                while (reader.Read())
                {
                    if (reader.TokenType == JsonToken.Comment) continue;
                    if (reader.TokenType == JsonToken.EndObject) return map;
                    var name = (string)reader.Value!;
                    if (!reader.Read()) break;
                    map[name] = ReadValue(reader);
                }
                throw new JsonReaderException("Unexpected end of a JSON object.");
            }
            case JsonToken.StartArray:
            {
                var list = new List<object?>();
                while (reader.Read())
                {
                    if (reader.TokenType == JsonToken.Comment) continue;
                    if (reader.TokenType == JsonToken.EndArray) return list;
                    list.Add(ReadValue(reader));
                }
                throw new JsonReaderException("Unexpected end of a JSON array.");
            }
            case JsonToken.Integer:
                return reader.Value switch
                {
                    long l => (object)l,
                    BigInteger big => (double)big,
                    var other => Convert.ToInt64(other, CultureInfo.InvariantCulture),
                };
            case JsonToken.Float:
                return Convert.ToDouble(reader.Value, CultureInfo.InvariantCulture);
            case JsonToken.String:
                return (string)reader.Value!;
            case JsonToken.Boolean:
                return (bool)reader.Value!;
            case JsonToken.Null:
            case JsonToken.Undefined:
                return null;
            default:
                throw new JsonReaderException("Unexpected JSON token " + reader.TokenType + ".");
        }
    }
}
