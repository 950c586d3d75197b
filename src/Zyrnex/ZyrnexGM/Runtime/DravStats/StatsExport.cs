using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace ZyrnexGM.DravStats;

/// <summary>
/// Writes the statistics export straight to a JSON writer: the same bytes as serialising the table as a
/// dictionary with the same settings, without the serializer's general path (contracts, a copied dictionary,
/// a growing buffer) on every save. Settings that could change the bytes in ways this writer does not follow
/// (type names, references, renamed keys, another converter for a statistic or the table) get no text here,
/// and the caller takes the general path.
/// </summary>
internal static class StatsExport
{
    // A buffer kept between exports, so each export does not grow a new one; it holds nothing between them, and
    // it is taken and given back atomically, so the process's sessions can share it.
    private static StringBuilder? _buffer;

    public static string? TryWrite(Dictionary<string, BaseStat> stats, bool skipLocalData, JsonSerializerSettings? settings)
    {
        if (settings == null) return null;
        // Made again on every export, as the serializer's own path does, so later changes to the settings count.
        var serializer = JsonSerializer.CreateDefault(settings);
        var converter = CoveringConverter(serializer, stats);
        if (converter == null) return null;

        var buffer = Interlocked.Exchange(ref _buffer, null) ?? new StringBuilder(4096);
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
            _buffer = buffer;
        }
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
