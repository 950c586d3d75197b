using Newtonsoft.Json;

namespace ZyrnexGM.DravStats;

/// <summary>
/// Writes a statistic as its bare JSON value: a truth value, a number, a date-time's tick count, or a text. A text
/// that holds a JSON object or array (every composite statistic's text, and the records the game keeps as text)
/// is embedded as that JSON value rather than as a string. Statistics cannot be read back through it.
/// </summary>
public class BaseStatConverter : JsonConverter<BaseStat>
{
    public override void WriteJson(JsonWriter writer, BaseStat? value, JsonSerializer serializer)
    {
        switch (value)
        {
            case BoolStat stat: writer.WriteValue(stat.Get<bool>()); break;
            case ByteStat stat: writer.WriteValue(stat.Get<byte>()); break;
            case DateStat stat: writer.WriteValue(stat.Get<DateTime>().Ticks); break;
            case DoubleStat stat: writer.WriteValue(stat.Get<double>()); break;
            case FloatStat stat: writer.WriteValue(stat.Get<float>()); break;
            case IntStat stat: writer.WriteValue(stat.Get<int>()); break;
            case LongStat stat: writer.WriteValue(stat.Get<long>()); break;
            case ULongStat stat: writer.WriteValue(stat.Get<ulong>()); break;
            case ShortStat stat: writer.WriteValue(stat.Get<short>()); break;
            case StringStat stat: WriteText(writer, stat.StringValue); break;
            case UIntStat stat: writer.WriteValue(stat.Get<uint>()); break;
            case UShortStat stat: writer.WriteValue(stat.Get<ushort>()); break;
            default: writer.WriteNull(); break;
        }
    }

    /// <summary>Returns no statistic: the export is one-way.</summary>
    public override BaseStat? ReadJson(JsonReader reader, Type objectType, BaseStat? existingValue, bool hasExistingValue,
        JsonSerializer serializer)
    {
        reader.Skip();
        return null;
    }

    // A text statistic built with no text at all is written like an empty one, so the export stays readable by
    // the remote fill, which refuses null members.
    private static void WriteText(JsonWriter writer, string? text)
    {
        if (string.IsNullOrEmpty(text)) writer.WriteValue(string.Empty);
        else if (IsJsonContainer(text)) writer.WriteRawValue(text);
        else writer.WriteValue(text);
    }

    /// <summary>True when the whole text is one well-formed JSON object or array.</summary>
    internal static bool IsJsonContainer(string text)
    {
        var first = FirstNonBlank(text);
        if (first != '{' && first != '[') return false;

        try
        {
            using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None };
            if (!reader.Read()) return false;
            reader.Skip();
            return !reader.Read();
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static char FirstNonBlank(string text)
    {
        foreach (var c in text)
            if (!char.IsWhiteSpace(c)) return c;
        return '\0';
    }
}
