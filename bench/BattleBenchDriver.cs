using System.Numerics;
using Game;
using Game.EnemyUnit;
using Game.Drops;
using Game.Flow;
using Game.PlayerUnit;
using Game.Pool;
using Game.Projectiles;
using Game.Units;
using Scenes;

namespace Bench;

/// <summary>
/// Keeps the battle benchmark's fight going in the real match scene: the players never fall (their health
/// floors at 1 and is topped up), the mini-boss and the boss are kept next to the hero and cannot die, the
/// hero takes the first skill of every level-up, and spits are thrown from the crowd until the given number
/// of shots fly. It counts the kills, the experience gained, the physics queries of each frame and the hits
/// players take in a boss's reach.
/// </summary>
public sealed class BattleBenchDriver : Behaviour
{
    private const string TopUpShot = "Spit";
    private const float BossDistance = 5f;
    private const float StrayFactor = 2.5f;
    private const float HealEvery = 2f;
    private const int TagsLeftLying = 40;
    private const int GatherEveryFrames = 15;

    private readonly RandomGenerator _random = new(11);
    private readonly List<GameObject> _shotTemplates = new();
    private readonly List<Player> _players = new();
    private readonly Action<int, int, int, DamageType, int>[] _playerHit = new Action<int, int, int, DamageType, int>[4];
    private readonly Enemy?[] _bosses = new Enemy?[2];
    private readonly List<(GameObject Template, Transform Holder)> _pickups = new();
    private readonly Action<Enemy> _enemyDead;
    private ObjectPool? _pool;
    private GameObject? _topUp;
    private Vector3 _center;
    private float _radius;
    private float _healClock;
    private long _queriesBefore;
    private int _frame;

    public BattleBenchDriver() => _enemyDead = _ => Killed++;

    /// <summary>Shots kept in flight (0: none thrown).</summary>
    public int Projectiles { get; set; }

    public int Killed { get; private set; }

    public int BossHits { get; private set; }

    /// <summary>Physics queries in the last frame.</summary>
    public long FrameQueries { get; private set; }

    public int Alive => EnemyManager.Instance is { } enemies ? CountLiving(enemies.GetEnemies()) : 0;

    public int ShotsInFlight
    {
        get
        {
            var count = 0;
            foreach (var template in _shotTemplates)
            {
                count += _pool!.CountOut(template);
            }

            return count;
        }
    }

    public bool BossesHere => _bosses[0] != null && _bosses[1] != null;

    public float TotalXp()
    {
        var total = 0f;
        foreach (var player in _players)
        {
            total += player.GetTotalXp();
        }

        return total;
    }

    /// <summary>Every shot template of the fight and the enemies that the pool hands out.</summary>
    public void CountShots(IEnumerable<GameObject> templates) => _shotTemplates.AddRange(templates);

    protected override void Start()
    {
        var planet = FindFirstObjectByType<Planet>()!;
        _center = planet.Transform.Position;
        _radius = planet.GetPlanetRadius();
        _pool = ObjectPool.Instance;
        _topUp = CombatTemplates.Current.Shot(TopUpShot);
        EnemyManager.Instance!.OnEnemyDead += _enemyDead;
    }

    protected override void Update()
    {
        FrameQueries = Physics.QueryCount - _queriesBefore;
        _queriesBefore = Physics.QueryCount;
        if (_players.Count == 0 && PlayerManager.Instance is { } manager && manager.GetPlayersList().Count > 0)
        {
            Watch(manager.GetPlayersList());
        }

        _healClock += Time.DeltaTime;
        if (_healClock >= HealEvery)
        {
            _healClock = 0f;
            foreach (var player in _players)
            {
                player.GetUnit().HealPercentage(1f);
            }
        }

        BringBosses();
        CombatBenchDriver.TakeOfferedSkill();
        TopUpShots();
        if (++_frame % GatherEveryFrames == 0)
        {
            Gather();
        }
    }

    /// <summary>
    /// Four players cannot walk to every pickup of a crowd this size: pickups that have landed beyond the few
    /// left lying are taken back to the pool, as if collected, so the field of them stays level.
    /// </summary>
    private void Gather()
    {
        if (_pool == null)
        {
            return;
        }

        if (_pickups.Count == 0)
        {
            foreach (var config in CombatTemplates.Current.Tags)
            {
                AddPickup(config.XpDropPrefab);
            }

            AddPickup(CombatTemplates.Current.HpDrop.HpDropPrefab);
        }

        foreach (var (template, holder) in _pickups)
        {
            var lying = 0;
            for (var i = 0; i < holder.ChildCount; i++)
            {
                var copy = holder.GetChild(i).GameObject;
                if (!copy.ActiveSelf || copy.GetComponent<Drop>() is not { AnimationEnded: true })
                {
                    continue;
                }

                if (++lying > TagsLeftLying)
                {
                    _pool.Release(template, copy);
                }
            }
        }
    }

    private void AddPickup(GameObject template)
    {
        var pool = _pool!.Transform;
        for (var i = 0; i < pool.ChildCount; i++)
        {
            var holder = pool.GetChild(i);
            if (holder.Name == $"{template.Name}{ObjectPool.HolderSuffix}")
            {
                _pickups.Add((template, holder));
            }
        }
    }

    private void Watch(List<Player> players)
    {
        for (var i = 0; i < players.Count && i < _playerHit.Length; i++)
        {
            var player = players[i];
            _players.Add(player);
            player.MakePlayerNonKillable();
            _playerHit[i] = (_, _, _, type, _) =>
            {
                if (type is DamageType.Melee or DamageType.Environment && InBossReach(player))
                {
                    BossHits++;
                }
            };
            player.GetUnit().OnDamaged += _playerHit[i];
        }
    }

    private bool InBossReach(Player player)
    {
        foreach (var boss in _bosses)
        {
            if (boss != null && Vector3.Distance(boss.Transform.Position, player.Transform.Position) < boss.AttackRange + boss.GetUnit().GetUnitRadius() + 1f)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A boss that has just arrived is made to last and put beside the hero, and put back there whenever it strays (not while it jumps or charges).</summary>
    private void BringBosses()
    {
        if (EnemyManager.Instance is not { } enemies || _players.Count == 0)
        {
            return;
        }

        var hero = _players[0].Transform.Position;
        for (var i = 0; i < _bosses.Length; i++)
        {
            var boss = _bosses[i];
            if (boss == null)
            {
                boss = (i == 0 ? enemies.GetMiniBossTransform(0) : enemies.GetBossTransform(0))?.GetComponent<Enemy>();
                if (boss == null)
                {
                    continue;
                }

                _bosses[i] = boss;
                boss.MakeInvincible();
            }
            else if (Vector3.Distance(boss.Transform.Position, hero) < BossDistance * StrayFactor || boss.Movement?.Agent is not { Enabled: true })
            {
                continue;
            }

            var up = Vector3.Normalize(hero - _center);
            var side = Vector3.Normalize(Vector3.Cross(up, i == 0 ? Vector3.UnitX : Vector3.UnitZ));
            var point = _center + (Vector3.Normalize(hero + (side * BossDistance) - _center) * _radius);
            if (boss.Movement?.Agent is { } agent && agent.Enabled)
            {
                agent.Warp(point);
            }

            boss.Transform.Position = point;
        }
    }

    /// <summary>Spits from random enemies at the hero until the wanted number fly.</summary>
    private void TopUpShots()
    {
        if (Projectiles <= 0 || _topUp == null || _pool == null || EnemyManager.Instance is not { } enemies || _players.Count == 0)
        {
            return;
        }

        var list = enemies.GetEnemies();
        var missing = Projectiles - ShotsInFlight;
        for (var n = 0; n < missing && n < 8 && list.Count > 0; n++)
        {
            var shooter = list[_random.Range(0, list.Count)];
            if (shooter == null)
            {
                continue;
            }

            var target = _players[_random.Range(0, _players.Count)].Transform.Position;
            var from = shooter.GetCenterAnchor().Position;
            var shot = _pool.GetPooledObject(_topUp, from, Quaternion.Identity)?.GetComponent<ProjectileBase>();
            shot?.Initialize(from, target - from, Vector3.Distance(from, target), _center, _radius, 2, _topUp, -1);
        }
    }

    private static int CountLiving(List<Enemy?> enemies)
    {
        var count = 0;
        foreach (var enemy in enemies)
        {
            if (enemy != null)
            {
                count++;
            }
        }

        return count;
    }
}
