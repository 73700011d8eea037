using Game.EnemyUnit;

namespace Game.Flow;

/// <summary>One stage of the timeline: its enemy kinds and how many a match uses, its window in seconds passed (both ends in), and its caps.</summary>
public sealed record StageRoster(IReadOnlyList<PooledEnemyConfig> ConfigList, int DifferentEnemiesSelection, int StartTime, int EndTime, int MaxEnemiesInPlanet, int MaxSpawnsPerBatch);
