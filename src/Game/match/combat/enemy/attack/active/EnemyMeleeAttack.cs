using System.Numerics;
using Game.PlayerUnit;

namespace Game.EnemyUnit.Attack.Active;

/// <summary>
/// A strike: turn to the closest player, wait the wind-up, open the hit volume (trails and the strike's
/// effect on) for its window, close it. The enemy strikes where it turned: the player is not followed.
/// Its family (burst, burst with an area, cone, charge) changes what shows and what the volume covers.
/// </summary>
public class EnemyMeleeAttack : EnemyActiveAttack
{
    protected const int OpenStep = 0;
    protected const int CloseStep = 1;

    protected DamageEffect _damageEffect;
    protected EnemyAttackTrigger? _attackTrigger;
    protected float _attackTriggerDuration;
    protected int _amountOfParticles = 1;
    protected GameObject? _attackVfx;
    protected Transform? _attackVfxTransform;
    protected TrailRenderer[] _attackTrails = [];

    public EnemyAttackTrigger? AttackTrigger => _attackTrigger;

    public float AttackTriggerDuration => _attackTriggerDuration;

    /// <summary>Set by the template's factory: the hit's effect, the volume and its window, the numbers a hit shows, the strike's effect and trails.</summary>
    public void ConfigureMelee(DamageEffect damageEffect, EnemyAttackTrigger attackTrigger, float attackTriggerDuration, int amountOfParticles, GameObject? attackVfx, Transform? attackVfxTransform, TrailRenderer[] attackTrails)
    {
        _damageEffect = damageEffect;
        _attackTrigger = attackTrigger;
        _attackTriggerDuration = attackTriggerDuration;
        _amountOfParticles = amountOfParticles;
        _attackVfx = attackVfx;
        _attackVfxTransform = attackVfxTransform;
        _attackTrails = attackTrails;
    }

    /// <summary>The volume armed with this attack's hit and closed, trails off.</summary>
    public override void Initialize()
    {
        _attackTrigger?.Initialize(_damageEffect, _damage, _amountOfParticles);
        _attackTrigger?.Disable();
        SetTrails(false);
        foreach (var trail in _attackTrails)
        {
            trail.Clear();
        }
    }

    /// <summary>The attack clip's length, for the whole family.</summary>
    public override float GetAttackDuration() => Visuals?.GetAttackAnimationLength() ?? 0f;

    protected override void AttackChoreography(Player closestPlayer, Vector3 sphereCenter, float sphereRadius)
    {
        CalculateFaceToPlayerParams(closestPlayer.Transform.Position, sphereCenter, out var direction, out var up);
        Visuals?.PlayAttackAnimation(direction, up, _attackAnimationIndex);
        OnWindUp(up);
        WaitThen(_attackStartTime, OpenStep);
    }

    protected override void ContinueChoreography(int step)
    {
        if (step == OpenStep)
        {
            OnOpen();
            _attackTrigger?.Enable();
            WaitThen(_attackTriggerDuration, CloseStep);
        }
        else if (step == CloseStep)
        {
            _attackTrigger?.Disable();
            OnClose();
        }
    }

    /// <summary>As the animation starts (up is the planet's up here).</summary>
    protected virtual void OnWindUp(Vector3 up)
    {
    }

    /// <summary>As the window opens, before the volume does.</summary>
    protected virtual void OnOpen()
    {
        SetTrails(true);
        if (_attackVfx != null)
        {
            Visuals?.SpawnVfx(_attackVfxTransform ?? Transform, _attackVfx);
        }
    }

    /// <summary>As the window closes, after the volume did.</summary>
    protected virtual void OnClose() => SetTrails(false);

    /// <summary>Trails draw only during the window; what they drew fades on its own.</summary>
    protected void SetTrails(bool on)
    {
        foreach (var trail in _attackTrails)
        {
            trail.Emitting = on;
        }
    }
}
