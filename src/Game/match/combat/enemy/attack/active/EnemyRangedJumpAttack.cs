using System.Numerics;
using Game.PlayerUnit;
using Game.Projectiles;

namespace Game.EnemyUnit.Attack.Active;

/// <summary>
/// The leap: the enemy itself is the shot. Invincible from the wind-up on, it hides its model while its
/// ragdoll flies in a shell to where the player stood, and reappears where the shell ends, on the ground.
/// A jump always ends: a shell given back without its end (its lifetime ran out) lands the enemy under it.
/// </summary>
public sealed class EnemyRangedJumpAttack : EnemyRangedAttack
{
    [NotCopied]
    private bool _isJumping;

    [NotCopied]
    private Enemy? _enemy;

    [NotCopied]
    private ProjectileBase? _jumpShell;

    [NotCopied]
    private Vector3 _sphereCenter;

    [NotCopied]
    private float _sphereRadius;

    [NotCopied]
    private Vector3 _lastShellPosition;

    [NotCopied]
    private readonly Action<Vector3> _shellDestroyed;

    public EnemyRangedJumpAttack() => _shellDestroyed = Projectile_OnDestroyed;

    public bool IsJumping => _isJumping;

    /// <summary>A new life stands on the ground, shown and hurtable, its old shell no longer heard.</summary>
    public override void Initialize()
    {
        base.Initialize();
        StopChoreography();
        ForgetShell();
        _isJumping = false;
    }

    protected override void Awake()
    {
        base.Awake();
        _enemy = GetComponent<Enemy>();
    }

    protected override void AttackChoreography(Player closestPlayer, Vector3 sphereCenter, float sphereRadius)
    {
        if (_isJumping)
        {
            return;
        }

        _isJumping = true;
        _sphereCenter = sphereCenter;
        _sphereRadius = sphereRadius;
        _enemy?.MakeInvincible();
        base.AttackChoreography(closestPlayer, sphereCenter, sphereRadius);
    }

    protected override void SpawnProjectiles(Vector3 directionToPlayer, float distanceToPlayer, Vector3 sphereCenter, float sphereRadius)
    {
        // The model hides while the ragdoll flies: the walking and the tree stop with it.
        _enemy?.HoldMovement();
        var shot = Launch(directionToPlayer, distanceToPlayer, sphereCenter, sphereRadius, 0, withTarget: true);
        if (shot == null)
        {
            Land(Transform.Position);
            return;
        }

        ForgetShell();
        _jumpShell = shot;
        _lastShellPosition = shot.Transform.Position;
        shot.OnDestroyed -= _shellDestroyed;
        shot.OnDestroyed += _shellDestroyed;
        if (shot.GetComponentInChildren<EnemyRagdoll>() is { } ragdoll)
        {
            ragdoll.Initialize();
            ragdoll.PlayJumpAnimation();
        }

        Visuals?.DisableVisuals();
    }

    protected override void Update()
    {
        base.Update();
        if (_jumpShell == null)
        {
            return;
        }

        if (_jumpShell.GameObject.ActiveInHierarchy)
        {
            _lastShellPosition = _jumpShell.Transform.Position;
            return;
        }

        // Given back without ending its flight: the enemy comes down under where the shell last was.
        Projectile_OnDestroyed(_lastShellPosition);
    }

    private void Projectile_OnDestroyed(Vector3 position)
    {
        ForgetShell();
        Land(position);
    }

    private void Land(Vector3 position)
    {
        var up = Normalized(position - _sphereCenter);
        Transform.Position = up == Vector3.Zero ? position : _sphereCenter + (up * _sphereRadius);
        Visuals?.EnableVisuals();
        _enemy?.RemoveInvincible();
        _isJumping = false;
        _enemy?.ReleaseMovement();
    }

    private void ForgetShell()
    {
        if (_jumpShell != null)
        {
            _jumpShell.OnDestroyed -= _shellDestroyed;
            _jumpShell = null;
        }
    }
}
