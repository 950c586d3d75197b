using Curbside.Engine.Logging;
using Curbside.Engine.Randomness;

namespace Brisvale.ZyrnexFakeLeaderboard.CountryFlags;

/// <summary>The flags by country code, with a default flag for codes it does not have.</summary>
public sealed class CountryFlagsContainer
{
    internal FlagSprite _defaultFlag = CountryFlagSet.Default;
    internal CountryFlagsDictionary? _flags = CountryFlagSet.Build();
    private readonly List<string> _codes = [];

    public FlagSprite GetFlag(string? countryCode)
    {
        if (string.IsNullOrEmpty(countryCode))
        {
            EngineLog.Warning("[CountryFlagsContainer]: Country Code is NULL or EMPTY!!!");
            countryCode = "NaN";
        }
        if (_flags == null) return _defaultFlag;
        return _flags.TryGetValue(countryCode.ToLowerInvariant(), out var flag) && flag != null ? flag : _defaultFlag;
    }

    /// <summary>A uniformly random country code of the dictionary; the player's own globe is not a country, so it is never drawn.</summary>
    public string GetRandomCountryCode(GameRandom random)
    {
        if (_flags == null) return "";
        _codes.Clear();
        foreach (var key in _flags.Keys)
            if (key != CountryFlagSet.PlayerCode) _codes.Add(key);
        return _codes.Count == 0 ? "" : _codes[random.Range(0, _codes.Count)];
    }
}
