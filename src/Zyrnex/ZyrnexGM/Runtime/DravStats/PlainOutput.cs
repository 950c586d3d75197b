using System.Globalization;
using System.Text;

namespace ZyrnexGM.DravStats;

/// <summary>
/// Writes JSON values into a text as the serializer's compact writer does with its default settings: integers in
/// the invariant culture, floating-point numbers in their shortest round-trip form with ".0" added to whole ones and
/// the special values as strings, texts quoted with the default escapes.
/// </summary>
internal readonly struct PlainOutput(StringBuilder text) : IStatJsonOutput
{
    private const int NumberRoom = 32; // enough for any integer and for the round-trip form of any double

    public void Write(bool value) => text.Append(value ? "true" : "false");
    public void Write(byte value) => Write((ulong)value);
    public void Write(short value) => Write((long)value);
    public void Write(ushort value) => Write((ulong)value);
    public void Write(int value) => Write((long)value);
    public void Write(uint value) => Write((ulong)value);

    public void Write(long value)
    {
        Span<char> digits = stackalloc char[NumberRoom];
        value.TryFormat(digits, out var length, default, CultureInfo.InvariantCulture);
        text.Append(digits[..length]);
    }

    public void Write(ulong value)
    {
        Span<char> digits = stackalloc char[NumberRoom];
        value.TryFormat(digits, out var length, default, CultureInfo.InvariantCulture);
        text.Append(digits[..length]);
    }

    public void Write(float value)
    {
        Span<char> digits = stackalloc char[NumberRoom];
        value.TryFormat(digits, out var length, "R", CultureInfo.InvariantCulture);
        AppendFloatingPoint(digits[..length], float.IsFinite(value));
    }

    public void Write(double value)
    {
        Span<char> digits = stackalloc char[NumberRoom];
        value.TryFormat(digits, out var length, "R", CultureInfo.InvariantCulture);
        AppendFloatingPoint(digits[..length], double.IsFinite(value));
    }

    public void WriteString(string value) => AppendString(text, value);
    public void WriteRaw(string json) => text.Append(json);
    public void WriteNull() => text.Append("null");

    private void AppendFloatingPoint(ReadOnlySpan<char> digits, bool finite)
    {
        if (!finite)
        {
            // NaN and the infinities have no JSON number: they go in as strings.
            text.Append('"').Append(digits).Append('"');
            return;
        }
        text.Append(digits);
        if (digits.IndexOfAny('.', 'E', 'e') < 0) text.Append(".0");
    }

    /// <summary>
    /// Appends a quoted text with the default escapes: the control characters, the quote and the backslash, and
    /// the next-line and line- and paragraph-separator characters, which some readers take as line breaks.
    /// </summary>
    public static void AppendString(StringBuilder text, string value)
    {
        text.Append('"');
        var rest = value.AsSpan();
        while (true)
        {
            var next = IndexOfEscaped(rest);
            if (next < 0) break;
            text.Append(rest[..next]);
            var c = rest[next];
            switch (c)
            {
                case '\t': text.Append("\\t"); break;
                case '\n': text.Append("\\n"); break;
                case '\r': text.Append("\\r"); break;
                case '\f': text.Append("\\f"); break;
                case '\b': text.Append("\\b"); break;
                case '\\': text.Append("\\\\"); break;
                case '"': text.Append("\\\""); break;
                default: AppendUnicodeEscape(text, c); break;
            }
            rest = rest[(next + 1)..];
        }
        text.Append(rest);
        text.Append('"');
    }

    private static int IndexOfEscaped(ReadOnlySpan<char> text)
    {
        // Keys and short texts: one plain pass costs less than setting up the two searches below.
        if (text.Length <= 24)
        {
            for (var i = 0; i < text.Length; i++)
            {
                var c = text[i];
                if (c < ' ' || c > '~' || c == '"' || c == '\\') return NeedsEscapeFrom(text, i);
            }
            return -1;
        }
        // Most texts are printable ASCII: two vectorised searches find what may need an escape.
        var outside = text.IndexOfAnyExceptInRange(' ', '~');
        var quote = (outside < 0 ? text : text[..outside]).IndexOfAny('"', '\\');
        if (quote >= 0 || outside < 0) return quote;
        return NeedsEscapeFrom(text, outside);
    }

    // From the first character outside the printable ASCII range, or the first quote or backslash.
    private static int NeedsEscapeFrom(ReadOnlySpan<char> text, int from)
    {
        for (var i = from; i < text.Length; i++)
        {
            var c = text[i];
            if (c < ' ' || c == '"' || c == '\\' || c == '\u0085' || c == '\u2028' || c == '\u2029') return i;
        }
        return -1;
    }

    private static void AppendUnicodeEscape(StringBuilder text, char c)
    {
        text.Append("\\u");
        for (var shift = 12; shift >= 0; shift -= 4) text.Append(HexDigit((c >> shift) & 0xF));
    }

    private static char HexDigit(int n) => (char)(n < 10 ? '0' + n : 'a' + n - 10);
}
