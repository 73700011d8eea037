using Game.EnemyUnit;

namespace Game.Flow;

/// <summary>Where one enemy of the controls lesson arrives: its templates and its wave (0 the first, any other the second).</summary>
public sealed class EnemySpawnPoint : Behaviour
{
    private int _waveIndex;
    private Enemy? _enemyPrefabToSpawn;
    private EnemyRagdoll? _enemyRagdollPrefabToSpawn;

    /// <summary>Set by the scene builder.</summary>
    public void Configure(int waveIndex, Enemy enemyPrefabToSpawn, EnemyRagdoll enemyRagdollPrefabToSpawn)
    {
        _waveIndex = waveIndex;
        _enemyPrefabToSpawn = enemyPrefabToSpawn;
        _enemyRagdollPrefabToSpawn = enemyRagdollPrefabToSpawn;
    }

    public int WaveIndex() => _waveIndex;

    public Enemy? EnemyPrefab() => _enemyPrefabToSpawn;

    public EnemyRagdoll? EnemyRagdollPrefab() => _enemyRagdollPrefabToSpawn;
}
