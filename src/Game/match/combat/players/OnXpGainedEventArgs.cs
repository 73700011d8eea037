namespace Game.PlayerUnit;

/// <summary>One experience gain: the amount, the level's threshold, the experience within the level and the match total.</summary>
public readonly record struct OnXpGainedEventArgs(float GainedXp, int NextLevelThreshold, float CurrentLevelXp, float TotalXp);
