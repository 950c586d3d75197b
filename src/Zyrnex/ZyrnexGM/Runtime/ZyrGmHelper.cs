using System.Globalization;
using Curbside.Engine.Logging;
using ZyrnexLog;

namespace ZyrnexGM;

public static class ZyrGmHelper
{
    public const string ServerReturnCodeKey = "ServerReturnCode";

    // A logger keeps no state of its own: shared by every session.
    private static readonly ZyrLog Log = new("ZyrGmHelper", DebugLevels.Info);

    /// <summary>
    /// The protocol's one success rule: the reply is a JSON object whose "ServerReturnCode" is 0, as a number
    /// or as numeric text. <paramref name="result"/> is the parsed object (null when the text is not a JSON
    /// object), also on failure. A failure is logged with the code (-1 when there is none).
    /// </summary>
    public static bool TryGetServerResult(string? responseText, out Dictionary<string, object?>? result)
    {
        result = ZyrGmJson.DeserializeObject(responseText);
        return Judge(result);
    }

    /// <summary>
    /// As <see cref="TryGetServerResult(string?, out Dictionary{string, object?}?)"/> for the request's reply, read on
    /// the thread that received it, so the main thread does not parse it again.
    /// </summary>
    public static bool TryGetServerResult(ZyrGmRequest request, out Dictionary<string, object?>? result)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (!request.HasParsedReply) return TryGetServerResult(request.Text, out result);
        result = request.ParsedReply;
        return Judge(result);
    }

    private static bool Judge(Dictionary<string, object?>? result)
    {
        try
        {
            var code = -1;
            var parsed = false;
            object? value = null;
            var present = result != null && result.TryGetValue(ServerReturnCodeKey, out value);
            if (present)
                parsed = int.TryParse(ZyrGmJson.ToText(value), NumberStyles.Integer, CultureInfo.InvariantCulture, out code);

            if (parsed && code == 0) return true;

            var line = "Server Error! ServerReturnCode: " + code.ToString(CultureInfo.InvariantCulture);
            // The server's own text, cut to a short excerpt on one line: a reply can carry megabytes.
            if (present) line += " result[\"" + ServerReturnCodeKey + "\"] = " + LogText.Excerpt(ZyrGmJson.ToText(value));
            Log.Error(line);
            return false;
        }
        catch (Exception)
        {
            return false;
        }
    }
}
