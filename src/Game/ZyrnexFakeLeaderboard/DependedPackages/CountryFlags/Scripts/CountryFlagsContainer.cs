using Curbside.Engine.Logging;
using Curbside.Engine.Randomness;

namespace Brisvale.ZyrnexFakeLeaderboard.CountryFlags;

/// <summary>The flags by country code, with a default flag for codes it does not have.</summary>
public sealed class CountryFlagsContainer
{
    public FlagSprite _defaultFlag = CountryFlagSet.Default;
    public CountryFlagsDictionary? _flags = CountryFlagSet.Build();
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

    /// <summary>A uniformly random code of the dictionary (the player's own "row" included, as it is a key).</summary>
    public string GetRandomCountryCode(GameRandom random)
    {
        if (_flags == null || _flags.Count == 0) return "";
        if (_codes.Count != _flags.Count)
        {
            _codes.Clear();
            foreach (var key in _flags.Keys) _codes.Add(key);
        }
        return _codes[random.Range(0, _codes.Count)];
    }
}
