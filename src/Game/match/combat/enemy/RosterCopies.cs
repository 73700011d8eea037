using Game.EnemyUnit.Attack;
using Game.EnemyUnit.Attack.Passive;
using Game.Pool;

namespace Game.EnemyUnit;

/// <summary>
/// Readies the pool for a match's roster before play: every kind the stages and the boss lists name, and
/// every minion their abilities make, each with copies enough for the most the caps let live at once (a
/// stage's kind up to its stage's cap, a boss once, a spawner's minions up to its cap for each spawner that
/// can live, an on-death spawner's quantity for each), or the authored prewarm where that is more. So no
/// spawn, arrival or death mid-match has the pool make a copy.
/// </summary>
internal sealed class RosterCopies
{
    private readonly Dictionary<GameObject, Need> _needs = new(ReferenceEqualityComparer.Instance);
    private readonly List<GameObject> _order = new();
    private readonly List<EnemyPassiveAttack> _abilities = new();

    /// <summary>A list whose kinds share one cap: any of them may fill it alone. A kind on several lists may fill each.</summary>
    public void AddList(IReadOnlyList<PooledEnemyConfig> configs, int mostAlive)
    {
        foreach (var config in configs)
        {
            Add(config, mostAlive);
        }
    }

    /// <summary>The minions the listed kinds can have alive at once, counted by <see cref="Register"/>.</summary>
    public int MinionCopies { get; private set; }

    /// <summary>The copies made in the pool, the listed kinds' minions counted in.</summary>
    public void Register(ObjectPool pool)
    {
        // Minions are counted from the listed kinds only: a minion's own minions keep their authored prewarm.
        var listed = _order.Count;
        for (var i = 0; i < listed; i++)
        {
            var template = _order[i];
            if (template.GetComponent<Enemy>() is null)
            {
                continue;
            }

            var alive = _needs[template].MostAlive;
            template.GetComponents(_abilities);
            foreach (var ability in _abilities)
            {
                switch (ability)
                {
                    case EnemyMinionSpawner { MinionConfig: { } minion } spawner:
                        Add(minion, alive * spawner.MaxMinionQuantity);
                        MinionCopies += alive * spawner.MaxMinionQuantity;
                        break;
                    case EnemySpawnerOnDeath { EnemyConfig: { } released } onDeath:
                        Add(released, alive * onDeath.Quantity);
                        MinionCopies += alive * onDeath.Quantity;
                        break;
                }
            }
        }

        foreach (var template in _order)
        {
            var need = _needs[template];
            pool.RegisterPrefab(template, Math.Max(need.MostAlive, need.Authored));
        }
    }

    private void Add(PooledEnemyConfig config, int mostAlive)
    {
        Count(config.EnemyPrefab.GameObject, mostAlive, config.EnemyPrewarmCount);
        // A kind's ragdoll plays its arrival and its fall: one for each copy that may be arriving or falling.
        Count(config.EnemyRagdollPrefab.GameObject, mostAlive, config.EnemyRagdollPrewarmCount);
    }

    private void Count(GameObject template, int mostAlive, int authored)
    {
        if (!_needs.TryGetValue(template, out var need))
        {
            _order.Add(template);
        }

        _needs[template] = new Need(need.MostAlive + Math.Max(0, mostAlive), Math.Max(need.Authored, authored));
    }

    /// <summary>The most copies of a template the caps let live at once, and the largest prewarm authored for it.</summary>
    private readonly record struct Need(int MostAlive, int Authored);
}
