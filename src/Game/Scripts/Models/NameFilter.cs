using System.Text;
using System.Text.RegularExpressions;

namespace Curbside.Game.Models;

/// <summary>
/// What a typed name may hold: markup tags are removed, then only letters, digits and blanks are kept, up to
/// the limit. Names are shown on world signs, so nothing in them may be read as markup.
/// </summary>
public static partial class NameFilter
{
    public const int BusinessNameLimit = 16;
    public const int PetNameLimit = 12;

    [GeneratedRegex("<[^>]*>")]
    private static partial Regex Markup();

    public static string Clean(string? text, int limit)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var stripped = Markup().Replace(text, "");
        var builder = new StringBuilder(Math.Min(stripped.Length, limit));
        foreach (var c in stripped)
        {
            if (builder.Length >= limit) break;
            if (char.IsLetterOrDigit(c) || c == ' ') builder.Append(c);
        }
        return builder.ToString();
    }
}
