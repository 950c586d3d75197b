using System.Runtime.CompilerServices;
using System.Text;
using Utf8JsonReader = System.Text.Json.Utf8JsonReader;
using JsonReaderOptions = System.Text.Json.JsonReaderOptions;
using JsonCommentHandling = System.Text.Json.JsonCommentHandling;
using Newtonsoft.Json;

namespace ZyrnexGM.DravStats;

/// <summary>
/// Writes a statistic as its bare JSON value: a truth value, a number, a date-time's tick count, or a text. A text
/// that holds a JSON object or array (every composite statistic's text, and the records the game keeps as text)
/// is embedded as that JSON value rather than as a string. Statistics cannot be read back through it.
/// </summary>
public class BaseStatConverter : JsonConverter<BaseStat>
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private static readonly object Container = true;
    private static readonly object NotContainer = false;

    // Texts never change, so the verdict on one text object holds for as long as it lives: a composite's
    // text (often kilobytes) is checked again only after the composite changed, not on every export.
    private readonly ConditionalWeakTable<string, object> _verdicts = new();

    public override void WriteJson(JsonWriter writer, BaseStat? value, JsonSerializer serializer)
    {
        var output = new WriterOutput(writer);
        Write(ref output, value);
    }

    /// <summary>
    /// Writes the statistic's bare value to <paramref name="output"/>: the one place that decides what each kind
    /// writes, for the serializer's writer and for the export's direct writer alike.
    /// </summary>
    internal void Write<TOutput>(ref TOutput output, BaseStat? value) where TOutput : struct, IStatJsonOutput
    {
        // The commonest kinds, when not subclassed, are read without the generic virtual call, which costs
        // more than the write itself.
        var type = value?.GetType();
        if (type == typeof(IntStat)) { output.Write(((IntStat)value!).Current); return; }
        if (type == typeof(BoolStat)) { output.Write(((BoolStat)value!).Current); return; }
        if (type == typeof(FloatStat)) { output.Write(((FloatStat)value!).Current); return; }
        // The texts and the composites (no other kind below derives from the text kind): not through every test below.
        if (value is StringStat text) { WriteText(ref output, text.StringValue); return; }
        switch (value)
        {
            case BoolStat stat: output.Write(stat.Get<bool>()); break;
            case ByteStat stat: output.Write(stat.Get<byte>()); break;
            case DateStat stat: output.Write(stat.Get<DateTime>().Ticks); break;
            case DoubleStat stat: output.Write(stat.Get<double>()); break;
            case FloatStat stat: output.Write(stat.Get<float>()); break;
            case IntStat stat: output.Write(stat.Get<int>()); break;
            case LongStat stat: output.Write(stat.Get<long>()); break;
            case ULongStat stat: output.Write(stat.Get<ulong>()); break;
            case ShortStat stat: output.Write(stat.Get<short>()); break;
            case StringStat stat: WriteText(ref output, stat.StringValue); break;
            case UIntStat stat: output.Write(stat.Get<uint>()); break;
            case UShortStat stat: output.Write(stat.Get<ushort>()); break;
            default: output.WriteNull(); break;
        }
    }

    /// <summary>The serializer's writer as an output: each value by the writer's own call for its type.</summary>
    private readonly struct WriterOutput(JsonWriter writer) : IStatJsonOutput
    {
        public void Write(bool value) => writer.WriteValue(value);
        public void Write(byte value) => writer.WriteValue(value);
        public void Write(short value) => writer.WriteValue(value);
        public void Write(ushort value) => writer.WriteValue(value);
        public void Write(int value) => writer.WriteValue(value);
        public void Write(uint value) => writer.WriteValue(value);
        public void Write(long value) => writer.WriteValue(value);
        public void Write(ulong value) => writer.WriteValue(value);
        public void Write(float value) => writer.WriteValue(value);
        public void Write(double value) => writer.WriteValue(value);
        public void WriteString(string value) => writer.WriteValue(value);
        public void WriteRaw(string json) => writer.WriteRawValue(json);
        public void WriteNull() => writer.WriteNull();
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
    private void WriteText<TOutput>(ref TOutput output, string? text) where TOutput : struct, IStatJsonOutput
    {
        if (string.IsNullOrEmpty(text)) output.WriteString(string.Empty);
        else if (IsJsonContainerRemembered(text)) output.WriteRaw(text);
        else output.WriteString(text);
    }

    private bool IsJsonContainerRemembered(string text)
    {
        var first = FirstNonBlank(text);
        if (first != '{' && first != '[') return false;
        if (_verdicts.TryGetValue(text, out var known)) return ReferenceEquals(known, Container);
        var verdict = IsJsonContainer(text);
        _verdicts.AddOrUpdate(text, verdict ? Container : NotContainer);
        return verdict;
    }

    /// <summary>
    /// True when the whole text is one JSON object or array by the standard's grammar. The test is strict on
    /// purpose: this serializer's own reader also takes comments, single quotes, bare names and trailing commas,
    /// and a text embedded with any of those would make the export unreadable to a standard JSON reader.
    /// </summary>
    internal static bool IsJsonContainer(string text)
    {
        var first = FirstNonBlank(text);
        if (first != '{' && first != '[') return false;

        byte[] bytes;
        try
        {
            bytes = StrictUtf8.GetBytes(text);
        }
        catch (EncoderFallbackException)
        {
            return false; // a lone surrogate has no UTF-8 form, so no reader could take the text as JSON
        }

        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions
        {
            CommentHandling = JsonCommentHandling.Disallow,
            AllowTrailingCommas = false,
        });
        try
        {
            if (!reader.Read() || !reader.TrySkip()) return false;
            return !reader.Read();
        }
        catch (System.Text.Json.JsonException)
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
