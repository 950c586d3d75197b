using ZyrnexUtils.SerializableDictionary;

namespace Brisvale.ZyrnexFakeLeaderboard.CountryFlags;

/// <summary>Lower-case country code to flag.</summary>
[Serializable]
public sealed class CountryFlagsDictionary : SerializableDictionary<string, FlagSprite>;
