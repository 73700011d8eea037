namespace Game.EnemyUnit;

/// <summary>
/// An enemy template with the ragdoll that plays its arrival, and how many of each the pool makes ahead:
/// the element of the stage, mini-boss and boss lists and of the minion settings.
/// </summary>
public sealed record PooledEnemyConfig(Enemy EnemyPrefab, int EnemyPrewarmCount, EnemyRagdoll EnemyRagdollPrefab, int EnemyRagdollPrewarmCount);
