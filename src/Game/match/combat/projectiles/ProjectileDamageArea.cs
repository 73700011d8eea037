namespace Game.Projectiles;

/// <summary>A shot that deals nothing itself: on a rock or on a target of its kind it leaves a damage area on the ground below it.</summary>
public abstract class ProjectileDamageArea : ProjectileBase
{
    protected int _damage;

    protected GameObject? _damageAreaPrefab;

    public int AreaDamage => _damage;

    /// <summary>Set by the template's factory: the area and the damage of its hits.</summary>
    public void ConfigureArea(GameObject damageAreaPrefab, int damage)
    {
        _damageAreaPrefab = damageAreaPrefab;
        _damage = damage;
    }

    protected abstract bool IsTarget(Collider other);

    protected abstract void SpawnDamageArea();

    /// <summary>The area on the ground below the shot, turned from the world's up to the ground's.</summary>
    protected T? SpawnAreaBelow<T>() where T : DamageAreas.DamageArea
        => SpawnOnGroundBelow<T>(_damageAreaPrefab, QuaternionMath.FromToRotation(System.Numerics.Vector3.UnitY, UpHere));

    protected override void OnTriggerEnter(Collider other)
    {
        if (_isEnabled && (IsObstacle(other) || IsTarget(other)))
        {
            SpawnDamageArea();
            Destroy();
        }
    }
}
