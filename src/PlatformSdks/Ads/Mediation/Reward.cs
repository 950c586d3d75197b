namespace Curbside.PlatformSdks.Mediation;

/// <summary>The reward a rewarded advert grants when watched to its end.</summary>
public sealed record Reward(string Label, int Amount);
