using System.Text;

namespace ZyrnexGM;

public static class JSONExtensions
{
    /// <summary>
    /// The JSON text without the blanks, tabs and line breaks between its tokens. White space inside string
    /// values is part of the data and stays: removing it would change the values. Text that is not JSON is
    /// treated the same way, quotes delimiting the parts that are kept whole.
    /// </summary>
    public static string CompressString(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        StringBuilder? builder = null;
        var inString = false;
        var escaped = false;
        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            if (inString)
            {
                if (escaped) escaped = false;
                else if (ch == '\\') escaped = true;
                else if (ch == '"') inString = false;
            }
            else if (ch == '"')
            {
                inString = true;
            }
            else if (ch is ' ' or '\t' or '\n' or '\r')
            {
                builder ??= new StringBuilder(text.Length).Append(text, 0, i);
                continue;
            }
            builder?.Append(ch);
        }
        return builder?.ToString() ?? text;
    }
}
