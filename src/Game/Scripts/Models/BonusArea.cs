namespace Curbside.Game.Models;

/// <summary>One band of the level-end multiplier gauge: an angle range and its reward multiplier.</summary>
public readonly record struct BonusArea(float BonusAreaStart, float BonusAreaEnd, BonusType BonusType, float RewardAmount);
