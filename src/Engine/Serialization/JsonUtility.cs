using System.Globalization;
using System.Text;
using Newtonsoft.Json;

namespace Curbside.Engine.Serialization;

/// <summary>
/// The engine's JSON utility: writes and reads records by their fields, by name (see
/// <see cref="FieldContractResolver"/> for which fields), runs their before-store and after-load callbacks,
/// and writes compact JSON in the invariant culture. Enumerations are numbers; floating-point values are
/// written in their shortest round-trip form, non-finite ones as "NaN", "Infinity" and "-Infinity".
/// </summary>
/// <remarks>
/// Reading fills the fields present in the text and leaves the others as the record's constructor left them;
/// members without a matching field are ignored, and a JSON null never overwrites a field. Lists and nested
/// records in the text replace what the field held (lists are never appended to). Text that is not JSON, or
/// whose values do not fit the fields, fails with an <see cref="ArgumentException"/>.
/// </remarks>
public static class JsonUtility
{
    private static readonly JsonSerializer Serializer = JsonSerializer.Create(CreateSettings());

    /// <summary>
    /// A fresh copy of the settings this utility uses, on <see cref="FieldContractResolver.Instance"/>, for code
    /// that adds its own converters or formatting.
    /// </summary>
    public static JsonSerializerSettings CreateSettings() => new()
    {
        ContractResolver = FieldContractResolver.Instance,
        Formatting = Formatting.None,
        Culture = CultureInfo.InvariantCulture,
        NullValueHandling = NullValueHandling.Ignore,
        ObjectCreationHandling = ObjectCreationHandling.Replace,
        ConstructorHandling = ConstructorHandling.AllowNonPublicDefaultConstructor,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        DateParseHandling = DateParseHandling.None,
        FloatParseHandling = FloatParseHandling.Double,
        FloatFormatHandling = FloatFormatHandling.String,
        TypeNameHandling = TypeNameHandling.None,
        CheckAdditionalContent = true,
        // Loop detection by identity: records with value equality must not look like their own ancestors.
        EqualityComparer = ReferenceEqualityComparer.Instance,
    };

    /// <summary>The compact JSON of the object's stored fields; "" for null.</summary>
    public static string ToJson(object? obj)
    {
        if (obj == null) return "";
        var builder = new StringBuilder(128);
        using (var writer = new JsonTextWriter(new StringWriter(builder, CultureInfo.InvariantCulture)))
        {
            writer.Formatting = Formatting.None;
            Serializer.Serialize(writer, obj, obj.GetType());
        }
        return builder.ToString();
    }

    /// <summary>A new <typeparamref name="T"/> filled from the text; the default (no object) for an empty text.</summary>
    public static T? FromJson<T>(string? json) => (T?)FromJson(json, typeof(T));

    /// <summary>A new object of the type filled from the text; null for an empty text.</summary>
    public static object? FromJson(string? json, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (string.IsNullOrWhiteSpace(json)) return null;
        try
        {
            using var reader = new JsonTextReader(new StringReader(json));
            return Serializer.Deserialize(reader, type);
        }
        catch (JsonException e)
        {
            throw ParseError(e);
        }
    }

    /// <summary>
    /// Fills the existing object's fields from the text; fields not in the text keep their values. An empty text
    /// changes nothing. The object's after-load callback runs as for <see cref="FromJson(string?, Type)"/>.
    /// </summary>
    public static void FromJsonOverwrite(string? json, object objectToOverwrite)
    {
        ArgumentNullException.ThrowIfNull(objectToOverwrite);
        if (objectToOverwrite.GetType().IsValueType)
            throw new ArgumentException("A boxed value cannot be overwritten in place; read it with FromJson.", nameof(objectToOverwrite));
        if (string.IsNullOrWhiteSpace(json)) return;
        try
        {
            using var reader = new JsonTextReader(new StringReader(json));
            Serializer.Populate(reader, objectToOverwrite);
            // Populate stops at the end of the object; anything after it is as malformed as for FromJson.
            if (reader.Read()) throw new JsonReaderException("Additional text found in JSON string after finishing deserializing object.");
        }
        catch (JsonException e)
        {
            throw ParseError(e);
        }
    }

    private static ArgumentException ParseError(JsonException e) => new("JSON parse error: " + e.Message, e);
}
