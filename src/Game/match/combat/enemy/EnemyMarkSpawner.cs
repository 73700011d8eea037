namespace Game.EnemyUnit;

/// <summary>The ground mark of an arrival; its clip's length is the whole arrival.</summary>
public sealed class EnemyMarkSpawner : Component
{
    private Animator? _markAnimator;
    private float _enemySpawnAnimation;

    /// <summary>Set by the template's factory: the mark's animator and the length of its clip.</summary>
    public void Configure(Animator markAnimator, float spawnAnimationLength)
    {
        _markAnimator = markAnimator;
        _enemySpawnAnimation = spawnAnimationLength;
    }

    /// <summary>Plays the mark from its start.</summary>
    public void Initialize() => _markAnimator?.Restart();

    public float GetSpawnDuration() => _enemySpawnAnimation;
}
