/*
 * Picks a target afresh each frame, turns the aim bone towards it and launches a projectile when
 * the interval has built up. Update stores the result of FindNearestEnemy in _currentTarget, which
 * Attack then hands to the projectile's HomingProjectile. Without a target the frame ends early,
 * so neither the aim nor the timer moves.
 */
using System.Numerics;

namespace Game.Decoration;

/// <summary>
/// The hero's automatic attack: aims at the nearest tagged enemy in range, turning the aim bone about the
/// vertical only, and fires a homing shot at it every interval.
/// </summary>
public sealed class PlayerAutoAttack : Behaviour
{
    private const float AimTurnRate = 10f;

    public float attackRange = 10f;
    public float attackInterval = 1.5f;
    public string enemyTag = "Enemy";
    public Transform? aimBone;
    public Transform? projectileSpawner;
    public GameObject? projectilePrefab;

    [NotCopied]
    private readonly List<GameObject> _candidates = new();

    [NotCopied]
    private float _attackTimer;

    [NotCopied]
    private GameObject? _currentTarget;

    /// <summary>The enemy aimed at this frame, or null.</summary>
    public GameObject? CurrentTarget => _currentTarget;

    protected override void Update()
    {
        _currentTarget = FindNearestEnemy();
        if (_currentTarget == null)
        {
            return;
        }

        var deltaTime = Time.DeltaTime;
        if (aimBone != null)
        {
            var toTarget = _currentTarget.Transform.Position - aimBone.Position;
            // Dropping the height keeps the bone level. A target straight above or below leaves a
            // zero vector, which gives no heading, so the turn is skipped.
            toTarget.Y = 0f;
            if (toTarget != Vector3.Zero)
            {
                // Covers a share of the remaining turn: a 0.02 second frame gives 0.02 * 10 = 0.2,
                // a fifth of it.
                aimBone.Rotation = QuaternionMath.Slerp(aimBone.Rotation, QuaternionMath.LookRotation(toTarget), deltaTime * AimTurnRate);
            }
        }

        // Time gathered survives losing a target: after 1 second of a 1.5 second interval, the
        // next target is fired at 0.5 seconds later.
        _attackTimer += deltaTime;
        if (_attackTimer >= attackInterval)
        {
            Attack();
            _attackTimer = 0f;
        }
    }

    private GameObject? FindNearestEnemy()
    {
        GameObject.FindGameObjectsWithTag(enemyTag, _candidates);
        var position = Transform.Position;
        GameObject? nearest = null;
        var nearestDistance = float.PositiveInfinity;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var distance = Vector3.Distance(position, _candidates[i].Transform.Position);
            // The range limit is inclusive, and the strict comparison keeps the earlier candidate
            // on a tie.
            if (distance <= attackRange && distance < nearestDistance)
            {
                nearest = _candidates[i];
                nearestDistance = distance;
            }
        }

        _candidates.Clear();
        return nearest;
    }

    private void Attack()
    {
        if (projectilePrefab == null || projectileSpawner == null || _currentTarget == null)
        {
            return;
        }

        var projectile = Object.Instantiate(projectilePrefab, projectileSpawner.Position, projectileSpawner.Rotation);
        if (projectile == null)
        {
            return;
        }

        // The target is set before the copy is activated, since HomingProjectile destroys its
        // object in any Update that finds no living target.
        var homing = projectile.GetComponent<HomingProjectile>();
        if (homing != null)
        {
            homing.target = _currentTarget.Transform;
        }

        projectile.SetActive(true);
    }
}
