namespace Game.EnemyUnit;

/// <summary>One of an arrival's two effects (the ground mark, the light ray): an animator played from its start, and its clip's length.</summary>
public abstract class ArrivalEffect : Component
{
    private Animator? _animator;
    private float _enemySpawnAnimation;

    /// <summary>Set by the template's factory: the effect's animator and the length of its clip.</summary>
    public void Configure(Animator animator, float spawnAnimationLength)
    {
        _animator = animator;
        _enemySpawnAnimation = spawnAnimationLength;
    }

    /// <summary>Plays the effect from its start.</summary>
    public void Initialize() => _animator?.Restart();

    public float GetSpawnDuration() => _enemySpawnAnimation;
}
