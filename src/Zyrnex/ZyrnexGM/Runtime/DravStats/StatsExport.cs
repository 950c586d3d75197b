using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace ZyrnexGM.DravStats;

/// <summary>
/// Writes the statistics export straight to a JSON writer: the same bytes as serialising the table as a
/// dictionary with the same settings, without the serializer's general path (contracts, a copied dictionary,
/// a growing buffer) on every save. With the plain settings the game uses (compact, default escaping) the text
/// is written into a kept buffer by hand; other settings go through the serializer's own writer. Settings that
/// could change the bytes in ways this writer does not follow (type names, references, renamed keys, another
/// converter for a statistic or the table) get no text here, and the caller takes the general path.
/// </summary>
internal static class StatsExport
{
    // A buffer kept between exports, so each export does not grow a new one; between them it holds only the quoted
    // form of the keys it has written (each checked against the very key before use), and it is taken and given
    // back atomically, so the process's sessions can share it.
    private static Scratch? _scratch;

    // For settings that name no resolver: the serializer then uses a default resolver, and this one finds the same
    // converters named on types. Its contract cache is thread-safe, so every session may share it.
    private static readonly DefaultContractResolver DefaultResolver = new();

    /// <summary>
    /// What one export works in: the text being written, the statistic types already checked, and by position in
    /// the table the last key met there with its quoted form and colon, so an unchanged table's keys are not
    /// scanned for escapes on every export.
    /// </summary>
    private sealed class Scratch
    {
        public readonly StringBuilder Text = new(8192);
        public readonly Type?[] Checked = new Type?[8];
        public string?[] Keys = [];
        public string?[] KeyPrefixes = [];
    }

    public static string? TryWrite(Dictionary<string, BaseStat> stats, bool skipLocalData, JsonSerializerSettings? settings)
    {
        if (settings == null) return null;
        if (IsPlain(settings, stats, out var plainConverter, out var resolver))
        {
            var scratch = Interlocked.Exchange(ref _scratch, null) ?? new Scratch();
            try
            {
                var text = TryWritePlain(stats, skipLocalData, settings, plainConverter, resolver, scratch);
                if (text != null) return text;
            }
            finally
            {
                scratch.Text.Clear();
                Array.Clear(scratch.Checked);
                _scratch = scratch;
            }
        }
        // Made again on every export, as the serializer's own path does, so later changes to the settings count.
        var serializer = JsonSerializer.CreateDefault(settings);
        var converter = CoveringConverter(serializer, stats);
        if (converter == null) return null;

        var scratchForWriter = Interlocked.Exchange(ref _scratch, null) ?? new Scratch();
        var buffer = scratchForWriter.Text;
        try
        {
            using (var writer = new JsonTextWriter(new StringWriter(buffer, CultureInfo.InvariantCulture)))
            {
                // What the serializer would set on its writer.
                writer.Formatting = serializer.Formatting;
                writer.DateFormatHandling = serializer.DateFormatHandling;
                writer.DateTimeZoneHandling = serializer.DateTimeZoneHandling;
                writer.DateFormatString = serializer.DateFormatString;
                writer.FloatFormatHandling = serializer.FloatFormatHandling;
                writer.StringEscapeHandling = serializer.StringEscapeHandling;
                writer.Culture = serializer.Culture;

                writer.WriteStartObject();
                foreach (var (key, stat) in stats)
                {
                    if (skipLocalData && !stat.SyncRemote) continue;
                    writer.WritePropertyName(key, escape: true);
                    converter.WriteJson(writer, stat, serializer);
                }
                writer.WriteEndObject();
            }
            return buffer.ToString();
        }
        finally
        {
            buffer.Clear();
            _scratch = scratchForWriter;
        }
    }

    /// <summary>
    /// Whether the settings write the table as the plain writer does: compact, default escaping, floats' special
    /// values as strings, no type names, references or tracing, the default resolver, no converter for the table
    /// itself and a <see cref="BaseStatConverter"/> among the converters (each statistic's type is checked as it
    /// is met). The serializer made from the settings would also take the process's default settings: with any
    /// set, the serializer's own writer is used.
    /// </summary>
    private static bool IsPlain(JsonSerializerSettings settings, Dictionary<string, BaseStat> stats,
        out BaseStatConverter converter, out DefaultContractResolver resolver)
    {
        converter = null!;
        resolver = DefaultResolver;
        if (JsonConvert.DefaultSettings != null) return false;
        if (settings.Formatting != Formatting.None || settings.StringEscapeHandling != StringEscapeHandling.Default ||
            settings.FloatFormatHandling != FloatFormatHandling.String) return false;
        if (settings.TypeNameHandling != TypeNameHandling.None || settings.PreserveReferencesHandling != PreserveReferencesHandling.None ||
            settings.TraceWriter != null) return false;
        if (settings.ContractResolver != null)
        {
            if (settings.ContractResolver is not DefaultContractResolver { NamingStrategy: null } own ||
                own.GetType() != typeof(DefaultContractResolver)) return false;
            resolver = own;
        }
        var converters = settings.Converters;
        if (ConverterFor(converters, stats.GetType()) != null) return false;
        for (var i = 0; i < converters.Count; i++)
        {
            if (converters[i].GetType() != typeof(BaseStatConverter)) continue;
            converter = (BaseStatConverter)converters[i];
            return true;
        }
        return false;
    }

    private static string? TryWritePlain(Dictionary<string, BaseStat> stats, bool skipLocalData, JsonSerializerSettings settings,
        BaseStatConverter converter, DefaultContractResolver resolver, Scratch scratch)
    {
        var text = scratch.Text;
        var output = new PlainOutput(text);
        Type? lastType = null;
        text.Append('{');
        var first = true;
        var index = -1;
        foreach (var (key, stat) in stats)
        {
            index++;
            if (stat == null) return null;
            var type = stat.GetType();
            if (type != lastType)
            {
                // Tables come in stretches of one kind, and of a few kinds in all: each is checked once.
                if (!AlreadyChecked(scratch.Checked, type))
                {
                    if (!Covers(converter, settings.Converters, resolver, type)) return null;
                    Remember(scratch.Checked, type);
                }
                lastType = type;
            }
            if (skipLocalData && !stat.SyncRemote) continue;
            if (!first) text.Append(',');
            first = false;
            text.Append(KeyPrefix(scratch, index, key));
            converter.Write(ref output, stat);
        }
        text.Append('}');
        return text.ToString();
    }

    // Whether the serializer would write a statistic of this type through the converter: no converter before it
    // takes the type (it takes every statistic itself), and no converter is named on the type, which would come
    // before all of them.
    private static bool Covers(BaseStatConverter converter, IList<JsonConverter> converters, DefaultContractResolver resolver, Type type)
    {
        for (var i = 0; i < converters.Count && !ReferenceEquals(converters[i], converter); i++)
            if (converters[i].CanConvert(type)) return false;
        return resolver.ResolveContract(type).Converter == null;
    }

    /// <summary>The key quoted as the plain writer quotes a text, and its colon.</summary>
    private static string KeyPrefix(Scratch scratch, int index, string key)
    {
        var keys = scratch.Keys;
        if (index < keys.Length && ReferenceEquals(keys[index], key)) return scratch.KeyPrefixes[index]!;
        if (index >= keys.Length)
        {
            var size = Math.Max(16, index * 2);
            Array.Resize(ref scratch.Keys, size);
            Array.Resize(ref scratch.KeyPrefixes, size);
        }
        var quoted = new StringBuilder(key.Length + 3);
        PlainOutput.AppendString(quoted, key);
        quoted.Append(':');
        var prefix = quoted.ToString();
        scratch.Keys[index] = key;
        scratch.KeyPrefixes[index] = prefix;
        return prefix;
    }

    private static bool AlreadyChecked(Type?[] checkedTypes, Type type)
    {
        foreach (var t in checkedTypes)
        {
            if (t == null) return false;
            if (t == type) return true;
        }
        return false;
    }

    // A table of more kinds than there is room for checks the rest each time they come round.
    private static void Remember(Type?[] checkedTypes, Type type)
    {
        var free = Array.IndexOf(checkedTypes, null);
        if (free >= 0) checkedTypes[free] = type;
    }

    private static JsonConverter? ConverterFor(IList<JsonConverter> converters, Type type)
    {
        for (var i = 0; i < converters.Count; i++)
            if (converters[i].CanConvert(type)) return converters[i];
        return null;
    }

    /// <summary>
    /// The converter that serialising the table would write every statistic through, under its own key, when
    /// that is a <see cref="BaseStatConverter"/>; otherwise none.
    /// </summary>
    private static BaseStatConverter? CoveringConverter(JsonSerializer serializer, Dictionary<string, BaseStat> stats)
    {
        if (serializer.TypeNameHandling != TypeNameHandling.None || serializer.PreserveReferencesHandling != PreserveReferencesHandling.None) return null;
        if (serializer.TraceWriter != null) return null;
        if (serializer.ContractResolver is not DefaultContractResolver { NamingStrategy: null } resolver ||
            resolver.GetType() != typeof(DefaultContractResolver)) return null;
        if (ConverterFor(serializer, stats.GetType()) != null) return null;
        var first = FirstBaseStatConverter(serializer);
        if (first == null) return null;
        Type? lastType = null;
        foreach (var stat in stats.Values)
        {
            if (stat == null) return null;
            var type = stat.GetType();
            if (type == lastType) continue; // tables come in stretches of one kind
            lastType = type;
            // Every BaseStatConverter takes every statistic, so it is the first one unless another comes before it.
            if (!ReferenceEquals(ConverterFor(serializer, type), first)) return null;
            // A converter named on the statistic's own type comes before the serializer's.
            if (resolver.ResolveContract(type).Converter != null) return null;
        }
        return first;
    }

    private static BaseStatConverter? FirstBaseStatConverter(JsonSerializer serializer)
    {
        foreach (var c in serializer.Converters)
            if (c.GetType() == typeof(BaseStatConverter)) return (BaseStatConverter)c;
        return null;
    }

    // As the serializer picks one: the first of its converters that can convert the type.
    private static JsonConverter? ConverterFor(JsonSerializer serializer, Type type)
    {
        var converters = serializer.Converters;
        for (var i = 0; i < converters.Count; i++)
            if (converters[i].CanConvert(type)) return converters[i];
        return null;
    }
}
