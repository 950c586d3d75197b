/*
 * Supplies the rows with names and flags. The player gets fixed values, while each competitor's
 * name and flag are separate draws from Random, so a name can appear twice in the window and has
 * no tie to its flag.
 */
using Brisvale.ZyrnexFakeLeaderboard.CountryFlags;
using Curbside.Engine.Objects;
using Curbside.Engine.Randomness;

namespace Brisvale.ZyrnexFakeLeaderboard;

/// <summary>The made-up competitors' names and flags.</summary>
public sealed class LeaderboardDatabase : Component
{
    public const string PlayerName = "YOU";

    private static readonly string[] names =
    [
        "Liam", "Olivia", "Noah", "Emma", "Mateo", "Sofia", "Lucas", "Mia", "Arjun", "Aiko",
        "Omar", "Lena", "Kenji", "Zara", "Diego", "Chloe", "Ivan", "Amara", "Felix", "Nora",
    ];

    internal CountryFlagsContainer _countryFlagsContainer = new();

    /// <summary>The session's random source unless a test sets its own.</summary>
    public GameRandom Random { get => _random ?? World.Session.Random; set => _random = value; }
    /// <summary>
    /// While this is null, Random looks up the session's source on each read and doesn't store it
    /// here.
    /// </summary>
    private GameRandom? _random;

    public string PlayerCountryCode { get; set; } = CountryFlagSet.PlayerCode;

    public static IReadOnlyList<string> Names => names;

    /// <summary>
    /// The upper bound is exclusive, so the index runs from 0 to 19 for the twenty names.
    /// </summary>
    public string GetName(bool isPlayer) => isPlayer ? PlayerName : names[Random.Range(0, names.Length)];

    public FlagSprite GetFlag(bool isPlayer) =>
        _countryFlagsContainer.GetFlag(isPlayer ? CountryFlagSet.PlayerCode : _countryFlagsContainer.GetRandomCountryCode(Random));
}
