using System.Collections;
using System.Numerics;

namespace Game.Decoration;

/// <summary>
/// A stand-alone spawner with a queue of its own: one copy of the enemy template at a time stands on the
/// spawner for its lifetime, goes back to the queue, and the next appears after the respawn delay.
/// </summary>
public sealed class EnemySpawnerWithPooling : Behaviour
{
    public GameObject? enemyPrefab;
    public float enemyLifetime = 5f;
    public float respawnDelay = 3f;
    public int poolSize = 5;

    [NotCopied]
    private readonly Queue<GameObject> _enemyPool = new();

    [NotCopied]
    private GameObject? _currentEnemy;

    /// <summary>The copies waiting in the queue, hidden.</summary>
    public int QueuedCount => _enemyPool.Count;

    /// <summary>The copy standing on the spawner now, or null between two.</summary>
    public GameObject? CurrentEnemy => _currentEnemy;

    protected override void Start()
    {
        for (var i = 0; i < poolSize; i++)
        {
            var enemy = CreateHiddenEnemy();
            if (enemy != null)
            {
                _enemyPool.Enqueue(enemy);
            }
        }

        StartCoroutine(SpawnEnemyRoutine());
    }

    private IEnumerator SpawnEnemyRoutine()
    {
        var lifetime = new WaitForSeconds(enemyLifetime);
        var delay = new WaitForSeconds(respawnDelay);
        while (true)
        {
            _currentEnemy = TakeEnemy();
            if (_currentEnemy != null)
            {
                _currentEnemy.Transform.SetParent(Transform, false);
                _currentEnemy.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
                _currentEnemy.SetActive(true);
            }

            yield return lifetime;

            if (_currentEnemy != null)
            {
                _currentEnemy.SetActive(false);
                _enemyPool.Enqueue(_currentEnemy);
                _currentEnemy = null;
            }

            yield return delay;
        }
    }

    private GameObject? TakeEnemy()
    {
        // A copy that someone else destroyed while it stood here is skipped.
        while (_enemyPool.Count > 0)
        {
            var enemy = _enemyPool.Dequeue();
            if (enemy.IsAlive)
            {
                return enemy;
            }
        }

        return CreateHiddenEnemy();
    }

    private GameObject? CreateHiddenEnemy()
    {
        if (enemyPrefab == null)
        {
            return null;
        }

        var enemy = Object.Instantiate(enemyPrefab, Transform);
        enemy?.SetActive(false);
        return enemy;
    }
}
