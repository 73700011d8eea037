namespace Game.EnemyUnit;

/// <summary>The light ray that falls on an arriving enemy.</summary>
public sealed class EnemyRaySpawner : Component
{
    private Animator? _rayAnimator;
    private float _enemySpawnAnimation;

    /// <summary>Set by the template's factory: the ray's animator and the length of its clip.</summary>
    public void Configure(Animator rayAnimator, float spawnAnimationLength)
    {
        _rayAnimator = rayAnimator;
        _enemySpawnAnimation = spawnAnimationLength;
    }

    /// <summary>Plays the ray from its start.</summary>
    public void Initialize() => _rayAnimator?.Restart();

    public float GetSpawnDuration() => _enemySpawnAnimation;
}
