namespace Game.PlayerUnit;

/// <summary>One level gained: the experience already into the new level, what the next needs, the new level (from 0).</summary>
public readonly record struct OnLevelUpEventArgs(float CurrentLevelXp, int NextLevelThreshold, int CurrentLevel);
