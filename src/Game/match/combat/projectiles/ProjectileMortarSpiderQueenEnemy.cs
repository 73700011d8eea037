namespace Game.Projectiles;

/// <summary>
/// The shell a leaping boss rides: nothing it passes makes it burst, so the boss always lands on its mark;
/// there it leaves the enemy shell's explosion and area, the rider plays its landing, and 0.15 s later the
/// shell goes back (the boss reappears then).
/// </summary>
public sealed class ProjectileMortarSpiderQueenEnemy : ProjectileMortarEnemy
{
    public const float LandingWait = 0.15f;

    private Game.EnemyUnit.EnemyVisuals? _enemyVisuals;

    // The wait before the shell goes back, stepped here (a routine per leap would allocate); -1 while none.
    [NotCopied]
    private double _destroyAt = -1d;

    /// <summary>Set by the template's factory: the riding ragdoll's visuals.</summary>
    public void ConfigureVisuals(Game.EnemyUnit.EnemyVisuals enemyVisuals) => _enemyVisuals = enemyVisuals;

    public override void OnMortarEndedMovement(ProjectileSphericalMortarMovement instance)
    {
        if (!_isEnabled || _destroyAt >= 0d)
        {
            return;
        }

        TakeBackLandingMark();
        SpawnExplosionDamageAndAreaOfEffect();
        _enemyVisuals?.PlayLandAnimation();
        _destroyAt = Time.GameTimeAsDouble + LandingWait;
    }

    protected override bool BurstsOn(Collider other) => false;

    protected override void Update()
    {
        if (_destroyAt < 0d || Time.GameTimeAsDouble < _destroyAt)
        {
            return;
        }

        _destroyAt = -1d;
        Destroy();
        Disable();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _destroyAt = -1d;
    }
}
