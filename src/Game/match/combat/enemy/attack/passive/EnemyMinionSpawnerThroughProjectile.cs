using System.Numerics;
using Game.Pool;
using Game.Projectiles;

namespace Game.EnemyUnit.Attack.Passive;

/// <summary>
/// A minion spawner whose minions hatch from eggs it throws: each egg arcs to a free point near the enemy
/// and the minion's ragdoll appears where it lands. Eggs fly on a layer that meets nothing, so each lands;
/// one given back any other way frees its slot. Eggs still flying when the enemy dies hatch nothing.
/// </summary>
public sealed class EnemyMinionSpawnerThroughProjectile : EnemyMinionSpawner
{
    private Transform? _projectileSpawnPoint;
    private GameObject? _minionEnemyEggPrefab;

    [NotCopied]
    private Vector3 _sphereCenter;

    [NotCopied]
    private float _sphereRadius;

    [NotCopied]
    private readonly List<ProjectileSphericalMortarMovement> _projectiles = new();

    [NotCopied]
    private readonly Action<ProjectileSphericalMortarMovement> _eggLanded;

    public EnemyMinionSpawnerThroughProjectile() => _eggLanded = OnMortarEndedMovement;

    /// <summary>Eggs in flight for this life.</summary>
    public IReadOnlyList<ProjectileSphericalMortarMovement> EggsInFlight => _projectiles;

    /// <summary>Set by the template's factory: where eggs leave from and the egg's template.</summary>
    public void ConfigureEggs(Transform projectileSpawnPoint, GameObject minionEnemyEggPrefab)
    {
        _projectileSpawnPoint = projectileSpawnPoint;
        _minionEnemyEggPrefab = minionEnemyEggPrefab;
    }

    public void SetSphereParameters(Vector3 sphereCenter, float sphereRadius)
    {
        _sphereCenter = sphereCenter;
        _sphereRadius = sphereRadius;
    }

    /// <summary>A copy has room for every egg its lives can have in flight, made with the copy.</summary>
    protected override void OnCloned(Component template) => _projectiles.EnsureCapacity(MaxMinionQuantity);

    public override void Initialize()
    {
        ForgetEggs();
        base.Initialize();
    }

    protected override void SpawnMinionLogic()
    {
        if (EnemyManager.Instance is not { } manager || _minionEnemyEggPrefab == null || ObjectPool.Instance is not { } pool)
        {
            FreeSlot();
            return;
        }

        var origin = (_projectileSpawnPoint ?? Transform).Position;
        var target = manager.GeneratePointInSurfaceWithRadius(Transform.Position, MinionSpawnRadius, NavMesh.AllAreas);
        var egg = pool.GetPooledObject(_minionEnemyEggPrefab, origin, Quaternion.Identity);
        if (egg?.GetComponent<ProjectileMortar>() is not { } shell || egg.GetComponent<ProjectileSphericalMortarMovement>() is not { } movement)
        {
            FreeSlot();
            return;
        }

        var direction = target - Transform.Position;
        // The egg flies the arc of ground from where it leaves to its mark, as every shell does.
        var distance = ProjectileMortar.SurfaceArc(origin, target, _sphereCenter, _sphereRadius);
        shell.SetTargetTransform(target, QuaternionMath.FromToRotation(Vector3.UnitY, VectorMath.Normalize(target - _sphereCenter)));
        shell.Initialize(origin, direction, distance, _sphereCenter, _sphereRadius, 0, _minionEnemyEggPrefab, -1);
        movement.OnMortarEndedMovement -= _eggLanded;
        movement.OnMortarEndedMovement += _eggLanded;
        _projectiles.Add(movement);
    }

    protected override void Enemy_OnDead(Enemy enemy, int heroIndex)
    {
        base.Enemy_OnDead(enemy, heroIndex);
        ForgetEggs();
    }

    protected override void Update()
    {
        base.Update();
        // An egg given back before it landed (its time ran out, the pool took it) hatches nothing: its slot is free again.
        for (var i = _projectiles.Count - 1; i >= 0; i--)
        {
            var movement = _projectiles[i];
            if (!movement.GameObject.ActiveInHierarchy)
            {
                movement.OnMortarEndedMovement -= _eggLanded;
                _projectiles.RemoveAt(i);
                FreeSlot();
            }
        }
    }

    private void OnMortarEndedMovement(ProjectileSphericalMortarMovement instance)
    {
        instance.OnMortarEndedMovement -= _eggLanded;
        _projectiles.Remove(instance);
        if (MinionConfig is not { } config || EnemyManager.Instance is not { } manager)
        {
            FreeSlot();
            return;
        }

        var up = VectorMath.Normalize(instance.Transform.Position - _sphereCenter);
        var ground = up == Vector3.Zero ? instance.Transform.Position : _sphereCenter + (up * _sphereRadius);
        manager.BeginHatch(ground, config.EnemyPrefab, config.EnemyRagdollPrefab, _creatorInstanceId);
    }

    private void ForgetEggs()
    {
        foreach (var movement in _projectiles)
        {
            movement.OnMortarEndedMovement -= _eggLanded;
        }

        _projectiles.Clear();
    }
}
