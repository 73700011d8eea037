/*
 * Spawns the strike's effect at wind-up and a damaging area as the hit volume opens, both at a
 * scale that Initialize derives from the burst radius, so Initialize must run before an attack.
 */
using System.Numerics;
using Game.DamageAreas;
using Game.Pool;

namespace Game.EnemyUnit.Attack.Active;

/// <summary>A burst that also leaves an area hurting players on the ground, with its effect laid on the surface as the wind-up starts.</summary>
public sealed class EnemyBurstAttackWithDamageArea : EnemyBurstAttack
{
    private PlayerDamageArea? _damageAreaPrefab;
    private int _damageAreaDamage;

    [NotCopied]
    private Vector3 _scaleToUse = Vector3.One;

    /// <summary>Set by the template's factory.</summary>
    public void ConfigureArea(PlayerDamageArea damageAreaPrefab, int damageAreaDamage)
    {
        _damageAreaPrefab = damageAreaPrefab;
        _damageAreaDamage = damageAreaDamage;
    }

    public override void Initialize()
    {
        base.Initialize();
        // Doubles the radius into a diameter, matching the ground ring: radius 3 gives scale 6 on
        // each axis.
        _scaleToUse = new Vector3(2f * _burstRadius);
    }

    protected override void OnWindUp(Vector3 up)
    {
        // The inherited OnOpen spawns only the ring, so this effect appears once per attack.
        if (_attackVfx != null)
        {
            Visuals?.SpawnVfx(_attackVfxTransform ?? Transform, _attackVfx, _scaleToUse, up);
        }
    }

    protected override void OnOpen()
    {
        base.OnOpen();
        // With no template, pool or copy, only the area is skipped; the hit volume still opens
        // after this hook.
        if (_damageAreaPrefab == null || ObjectPool.Instance?.GetPooledObject(_damageAreaPrefab.GameObject, Transform.Position, Transform.Rotation) is not { } copy)
        {
            return;
        }

        copy.GetComponent<AutoDestroyPooledObject>()?.Initialize(_damageAreaPrefab.GameObject);
        copy.GetComponent<PlayerDamageArea>()?.Initialize(_damageAreaDamage);
        copy.Transform.LocalScale = _scaleToUse;
    }
}
