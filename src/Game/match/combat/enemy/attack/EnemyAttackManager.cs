using System.Numerics;
using Game.EnemyUnit.Attack.Active;
using Game.EnemyUnit.Attack.Passive;

namespace Game.EnemyUnit.Attack;

/// <summary>
/// An enemy's attacks: the active ones its tree fires by index (their order on the object is the index)
/// and the passive abilities, which it starts at every life and switches with the enemy. A running active
/// attack is never cut by a pause.
/// </summary>
public sealed class EnemyAttackManager : EnablerComponent
{
    [NotCopied]
    private List<EnemyActiveAttack> _enemyActiveAttacks = new();

    [NotCopied]
    private List<EnemyPassiveAttack> _enemyPassiveAttacks = new();

    [NotCopied]
    private Vector3 _sphereCenter;

    [NotCopied]
    private float _sphereRadius;

    public IReadOnlyList<EnemyActiveAttack> ActiveAttacks => _enemyActiveAttacks;

    public IReadOnlyList<EnemyPassiveAttack> PassiveAttacks => _enemyPassiveAttacks;

    public void Initialize(Vector3 sphereCenter, float sphereRadius)
    {
        _sphereCenter = sphereCenter;
        _sphereRadius = sphereRadius;
        foreach (var attack in _enemyActiveAttacks)
        {
            attack.Initialize();
        }

        foreach (var ability in _enemyPassiveAttacks)
        {
            ability.Initialize();
            if (ability is EnemyMinionSpawnerThroughProjectile eggs)
            {
                eggs.SetSphereParameters(sphereCenter, sphereRadius);
            }
        }
    }

    public override void Enable()
    {
        base.Enable();
        foreach (var ability in _enemyPassiveAttacks)
        {
            ability.Enable();
        }
    }

    public override void Disable()
    {
        base.Disable();
        foreach (var ability in _enemyPassiveAttacks)
        {
            ability.Disable();
        }
    }

    /// <summary>Fires the attack of that index at the closest player; nothing for an index the enemy lacks.</summary>
    public void UseActiveAttackByIndex(int attackIndex)
    {
        if (attackIndex >= 0 && attackIndex < _enemyActiveAttacks.Count)
        {
            _enemyActiveAttacks[attackIndex].Attack(_sphereCenter, _sphereRadius);
        }
    }

    /// <summary>How long the attack of that index lasts for the tree; 0 for an index the enemy lacks.</summary>
    public float GetActiveAttackDurationByIndex(int attackIndex)
        => attackIndex >= 0 && attackIndex < _enemyActiveAttacks.Count ? _enemyActiveAttacks[attackIndex].GetAttackDuration() : 0f;

    protected override void Awake()
    {
        _enemyActiveAttacks = [.. GetComponents<EnemyActiveAttack>()];
        _enemyPassiveAttacks = [.. GetComponents<EnemyPassiveAttack>()];
    }
}
