using Game.EnemyUnit;

namespace Game.Projectiles;

/// <summary>
/// The shell a jumping boss rides: it passes through everything and always lands on its mark, bursting like
/// an enemy's shell; the rider plays its landing and the shell goes back a moment later.
/// </summary>
public sealed class ProjectileMortarSpiderQueenEnemy : ProjectileMortarEnemy
{
    /// <summary>Seconds between the landing and the shell's end, for the landing to be seen.</summary>
    public const float LandingTime = 0.15f;

    private EnemyVisuals? _enemyVisuals;

    [NotCopied]
    private bool _isLanding;

    [NotCopied]
    private double _destroyTime;

    /// <summary>Set by whoever puts the rider on the template: the flying model's visuals.</summary>
    public void ConfigureRider(EnemyVisuals? enemyVisuals) => _enemyVisuals = enemyVisuals;

    public override void OnMortarEndedMovement(ProjectileSphericalMortarMovement instance)
    {
        if (!_isEnabled || _isLanding)
        {
            return;
        }

        TakeBackLandingMark();
        SpawnExplosionDamageAndAreaOfEffect();
        _enemyVisuals?.PlayLandAnimation();
        _isLanding = true;
        _destroyTime = Time.GameTimeAsDouble + LandingTime;
    }

    protected override bool BurstsOn(Collider other) => false;

    protected override void Update()
    {
        if (_isLanding && Time.GameTimeAsDouble >= _destroyTime)
        {
            _isLanding = false;
            Destroy();
            Disable();
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _isLanding = false;
    }
}
