using System.Globalization;
using ZyrnexLog;

namespace ZyrnexGM;

public static class ZyrGmHelper
{
    public const string ServerReturnCodeKey = "ServerReturnCode";

    private static readonly ZyrLog Log = new("ZyrGmHelper", DebugLevels.Info);

    /// <summary>
    /// The protocol's one success rule: the reply is a JSON object whose "ServerReturnCode" is 0, as a number
    /// or as numeric text. <paramref name="result"/> is the parsed object (null when the text is not a JSON
    /// object), also on failure. A failure is logged with the code (-1 when there is none).
    /// </summary>
    public static bool TryGetServerResult(string? responseText, out Dictionary<string, object?>? result)
    {
        result = null;
        try
        {
            result = ZyrGmJson.DeserializeObject(responseText);
            var code = -1;
            var parsed = false;
            object? value = null;
            var present = result != null && result.TryGetValue(ServerReturnCodeKey, out value);
            if (present)
                parsed = int.TryParse(ZyrGmJson.ToText(value), NumberStyles.Integer, CultureInfo.InvariantCulture, out code);

            if (parsed && code == 0) return true;

            var line = "Server Error! ServerReturnCode: " + code.ToString(CultureInfo.InvariantCulture);
            if (present) line += " result[\"" + ServerReturnCodeKey + "\"] = " + ZyrGmJson.ToText(value);
            Log.Error(line);
            return false;
        }
        catch (Exception)
        {
            result = null;
            return false;
        }
    }
}
