using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace ZyrnexGM;

/// <summary>Reads one JSON value from a whole text, keeping texts as texts.</summary>
internal static class StrictJson
{
    /// <summary>
    /// The one JSON value of <paramref name="text"/>. A date-like text stays a text, so that it is not turned into
    /// a date and written back in another form; anything after the value fails the read.
    /// </summary>
    public static JToken Parse(string? text)
    {
        ArgumentNullException.ThrowIfNull(text);
        using var reader = new JsonTextReader(new StringReader(text))
        {
            DateParseHandling = DateParseHandling.None,
            FloatParseHandling = FloatParseHandling.Double,
        };
        var token = JToken.ReadFrom(reader);
        if (reader.Read()) throw new JsonReaderException("The text goes on after its JSON value.");
        return token;
    }
}
