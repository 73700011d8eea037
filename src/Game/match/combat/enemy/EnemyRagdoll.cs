using Game.Units;

namespace Game.EnemyUnit;

/// <summary>
/// An enemy's stand-in model: it plays the arrival before the real enemy exists, the fall at its death
/// and the flight of a jump.
/// </summary>
public sealed class EnemyRagdoll : UnitRagdoll
{
    [NotCopied]
    private UnitVisuals? _unitVisuals;

    [NotCopied]
    private EnemyVisuals? _enemyVisuals;

    public EnemyVisuals? Visuals => Parts().Enemy;

    public override void PlaySpawnAnimation() => Parts().Enemy?.PlayAppearAnimation();

    public override void PlayDeathAnimation()
    {
        var (unit, enemy) = Parts();
        unit?.EnableDamageFlash();
        enemy?.PlayDieAnimation();
    }

    public void PlayJumpAnimation() => Parts().Enemy?.PlayJumpAnimation();

    public float GetSpawnAnimationDuration() => Parts().Enemy?.GetAppearAnimationLength() ?? 0f;

    protected override void Awake() => Parts();

    private (UnitVisuals? Unit, EnemyVisuals? Enemy) Parts()
    {
        if (_enemyVisuals == null)
        {
            _unitVisuals = GetComponentInChildren<UnitVisuals>(includeInactive: true);
            _enemyVisuals = GetComponentInChildren<EnemyVisuals>(includeInactive: true);
        }

        return (_unitVisuals, _enemyVisuals);
    }
}
