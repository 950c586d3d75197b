namespace Curbside.Engine.Logging;

/// <summary>Text from outside (a server's reply, a file) made fit for one log line: short, and on one line.</summary>
public static class LogText
{
    public const int DefaultExcerptChars = 200;

    /// <summary>The first <paramref name="maxChars"/> characters with line breaks and other control characters shown as spaces, and how long the whole was when cut.</summary>
    public static string Excerpt(string? text, int maxChars = DefaultExcerptChars)
    {
        if (string.IsNullOrEmpty(text)) return string.Empty;
        var length = Math.Min(text.Length, maxChars);
        var chars = new char[length];
        for (var i = 0; i < length; i++) chars[i] = char.IsControl(text[i]) ? ' ' : text[i];
        var excerpt = new string(chars);
        return text.Length <= maxChars ? excerpt : excerpt + "… (" + text.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + " chars)";
    }
}
