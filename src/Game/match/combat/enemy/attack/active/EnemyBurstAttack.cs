using Game.Pool;

namespace Game.EnemyUnit.Attack.Active;

/// <summary>A strike all around the body: the volume scaled to the burst's radius, and a ring on the ground as it opens; no trails.</summary>
public class EnemyBurstAttack : EnemyMeleeAttack
{
    protected float _burstRadius;
    protected GameObject? _burstGroundVfxPrefab;

    public float BurstRadius => _burstRadius;

    /// <summary>Set by the template's factory.</summary>
    public void ConfigureBurst(float burstRadius, GameObject? burstGroundVfxPrefab)
    {
        _burstRadius = burstRadius;
        _burstGroundVfxPrefab = burstGroundVfxPrefab;
    }

    public override void Initialize()
    {
        base.Initialize();
        _attackTrigger?.SetScale(_burstRadius);
    }

    protected override void OnOpen()
    {
        if (_burstGroundVfxPrefab != null && Visuals?.SpawnVfx(Transform, _burstGroundVfxPrefab) is { } ring)
        {
            ring.Transform.LocalScale = new System.Numerics.Vector3(2f * _burstRadius);
        }
    }

    protected override void OnClose()
    {
    }
}
