/*
 * Supplies the flag table that CountryFlagsContainer searches by country code, with Default as its
 * answer for unknown codes. Build makes a new dictionary on each call from a small shared set of
 * colours, and FlagImage later draws the bands and disc of each entry.
 */
using Curbside.Engine.Rendering;

namespace Brisvale.ZyrnexFakeLeaderboard.CountryFlags;

/// <summary>The flags the league table draws: simplified bands of each country's colours, and a globe for the player.</summary>
public static class CountryFlagSet
{
    public const string PlayerCode = "row";

    public static readonly FlagSprite Default = new("default", [Color.White]);

    /// <summary>
    /// Takes six hex digits without a leading sign, two per channel: "FF8F1C" gives 255, 143 and
    /// 28, or about 1, 0.56 and 0.11. A shorter string throws.
    /// </summary>
    private static Color C(string hex) => new(Convert.ToInt32(hex[..2], 16) / 255f, Convert.ToInt32(hex[2..4], 16) / 255f, Convert.ToInt32(hex[4..6], 16) / 255f);

    private static readonly Color Red = C("D52B1E"), White = C("FFFFFF"), Blue = C("0A3A8C"), Green = C("0B8A43"),
        Yellow = C("FFCE00"), Black = C("1E1E1E"), Orange = C("FF8F1C"), Sky = C("74ACDF");

    public static CountryFlagsDictionary Build()
    {
        var flags = new CountryFlagsDictionary();
        // Codes must be lower case, because GetFlag lowers the code it is given before the lookup.
        void Add(FlagSprite flag) => flags[flag.Code] = flag;
        Add(new("us", [Red, White, Red, White, Blue], Horizontal: true));
        Add(new("gb", [Blue, Red, Blue], Disc: White));
        Add(new("de", [Black, Red, Yellow], Horizontal: true));
        Add(new("fr", [Blue, White, Red]));
        // Bands share the height equally, so naming yellow twice gives it the middle half.
        Add(new("es", [Red, Yellow, Yellow, Red], Horizontal: true));
        Add(new("it", [Green, White, Red]));
        Add(new("br", [Green], Disc: Yellow));
        Add(new("mx", [Green, White, Red]));
        Add(new("tr", [Red], Disc: White));
        Add(new("in", [Orange, White, Green], Horizontal: true));
        Add(new("jp", [White], Disc: Red));
        Add(new("kr", [White], Disc: Blue));
        Add(new("cn", [Red], Disc: Yellow));
        Add(new("ru", [White, Blue, Red], Horizontal: true));
        Add(new("pl", [White, Red], Horizontal: true));
        Add(new("nl", [Red, White, Blue], Horizontal: true));
        Add(new("se", [C("006AA7")], Disc: Yellow));
        Add(new("ca", [Red, White, Red]));
        Add(new("au", [Blue], Disc: White));
        Add(new("ar", [Sky, White, Sky], Horizontal: true));
        Add(new("sa", [Green], Disc: White));
        Add(new("eg", [Red, White, Black], Horizontal: true));
        Add(new("id", [Red, White], Horizontal: true));
        Add(new("ph", [Blue, Red], Horizontal: true));
        Add(new("za", [Red, Green, Blue], Horizontal: true));
        // The player's entry sits among the countries so GetFlag can find it; GetRandomCountryCode
        // skips it by this code.
        Add(new(PlayerCode, [C("2E7BD6")], Disc: C("5BCB5F")));
        return flags;
    }
}
