using Curbside.Engine.Rendering;

namespace Brisvale.ZyrnexFakeLeaderboard.CountryFlags;

/// <summary>A flag drawn as bands of colour (left to right, or top to bottom), optionally with a disc in the middle.</summary>
public sealed record FlagSprite(string Code, Color[] Bands, bool Horizontal = false, Color? Disc = null);
