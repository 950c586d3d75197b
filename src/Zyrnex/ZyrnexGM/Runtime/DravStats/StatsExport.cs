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
    // The serializer made from the last settings seen, and a buffer kept between exports; both only speed
    // things up, neither changes a byte written.
    private static JsonSerializerSettings? _settings;
    private static JsonSerializer? _serializer;
    private static StringBuilder? _buffer;

    public static string? TryWrite(Dictionary<string, BaseStat> stats, bool skipLocalData, JsonSerializerSettings? settings)
    {
        if (settings == null) return null;
        var serializer = SerializerFor(settings);
        if (!Covers(serializer, stats)) return null;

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
                    ConverterFor(serializer, stat.GetType())!.WriteJson(writer, stat, serializer);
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

    private static JsonSerializer SerializerFor(JsonSerializerSettings settings)
    {
        var serializer = _serializer;
        if (serializer != null && ReferenceEquals(_settings, settings)) return serializer;
        serializer = JsonSerializer.CreateDefault(settings);
        _serializer = serializer;
        _settings = settings;
        return serializer;
    }

    /// <summary>True when serialising the table would write each statistic through a <see cref="BaseStatConverter"/> under its own key.</summary>
    private static bool Covers(JsonSerializer serializer, Dictionary<string, BaseStat> stats)
    {
        if (serializer.TypeNameHandling != TypeNameHandling.None || serializer.PreserveReferencesHandling != PreserveReferencesHandling.None) return false;
        if (serializer.TraceWriter != null) return false;
        if (serializer.ContractResolver is not DefaultContractResolver { NamingStrategy: null } resolver ||
            resolver.GetType() != typeof(DefaultContractResolver)) return false;
        if (ConverterFor(serializer, stats.GetType()) != null) return false;
        foreach (var stat in stats.Values)
        {
            if (stat == null || ConverterFor(serializer, stat.GetType()) is not { } converter || converter.GetType() != typeof(BaseStatConverter))
                return false;
            // A converter named on the statistic's own type comes before the serializer's.
            if (resolver.ResolveContract(stat.GetType()).Converter != null) return false;
        }
        return true;
    }

    // As the serializer picks one: the first of its converters that can convert the type.
    private static JsonConverter? ConverterFor(JsonSerializer serializer, Type type)
    {
        var converters = serializer.Converters;
        for (var i = 0; i < converters.Count; i++)
            if (converters[i].CanConvert(type)) return converters[i];
        return null;
    }

    /// <summary>Forgets the cached serializer, for tests.</summary>
    internal static void ResetState()
    {
        _settings = null;
        _serializer = null;
    }
}
