using System.Numerics;
using Game.EnemyUnit;
using Game.PlayerUnit;
using Game.Pool;
using Game.Projectiles;
using Scenes;
using Scenes.Data;

namespace Bench;

/// <summary>
/// Keeps the combat benchmark's fight going on the real match scene once it runs: the hero walks and stands by
/// turns and takes the first skill offered (the rivals walk and choose on their own), enemies far from everyone are stood up again near a player, the
/// players cannot fall
/// and their magnets reach over their attack range (so the tags of their kills come to them), and on top of
/// their own attacks it keeps 200 shots in flight: arrows, fireballs and bombs from the players, half at an
/// enemy in their range and half, harmless, across the planet (so the kills, and their tags, stay where the
/// players can collect them), and enemy shells from enemies near a player at that player. It counts the kills
/// and the players' experience.
/// </summary>
public sealed class CombatBenchDriver : Behaviour
{
    public const int Arrows = 110;
    public const int Fireballs = 40;
    public const int Bombs = 10;
    public const int EnemyShells = 40;
    private const int ShotsPerFrame = 8;
    private const float MagnetRadius = 12f;
    private const float AimRange = 8f;
    private const float WalkTime = 1.5f;
    private const float StandTime = 2.5f;
    private const float TurnDegrees = 100f;
    private const int BringEvery = 30;
    private const float FarAway = 15f;
    private const float CloseMin = 3f;
    private const float CloseMax = 8f;
    private const float ShellRange = 12f;
    private const int ShellDamage = 3;
    private const int TagsAhead = 200;

    private readonly RandomGenerator _random = new(7);
    private readonly Action<Enemy> _enemyDead;
    private GameObject? _arrow;
    private GameObject? _fireball;
    private GameObject? _bomb;
    private GameObject? _enemyShell;
    private GameObject? _area;
    private bool _started;

    /// <summary>Whether the players' magnets reach over their range (the measured run keeps the tags from piling up).</summary>
    public bool WideMagnets { get; set; } = true;
    private PlayerSphericalMovement? _heroWalk;
    private float _walkClock;
    private float _heading;
    private Vector3 _center;
    private float _radius;

    public CombatBenchDriver() => _enemyDead = _ => Killed++;

    public int Killed { get; private set; }

    public float ExperienceCollected
    {
        get
        {
            var total = 0f;
            if (PlayerManager.Instance is { } players)
            {
                foreach (var player in players.GetPlayersList())
                {
                    total += player.GetTotalXp();
                }
            }

            return total;
        }
    }

    public int EnemiesAlive => EnemyManager.Instance?.GetEnemies().Count ?? 0;

    public int ShotsInFlight => Out(_arrow) + Out(_fireball) + Out(_bomb) + Out(_enemyShell);

    public int AreasOnGround => Out(_area);

    /// <summary>Tags on the ground or flying to a player.</summary>
    public int TagsOut
    {
        get
        {
            var count = 0;
            if (Game.Drops.DropManager.Instance is { } drops)
            {
                foreach (var tag in drops.XpDrops)
                {
                    count += Out(tag.XpDropPrefab) + Out(tag.XpDropCollectedPrefab);
                }
            }

            return count;
        }
    }

    protected override void Update()
    {
        if (!_started && !TryStart())
        {
            return;
        }

        WalkHero();
        TakeOfferedSkill();
        var players = PlayerManager.Instance!.GetPlayersList();
        if (Time.FrameCount % BringEvery == 0)
        {
            BringEnemyCloser(players);
        }
        for (var i = 0; i < ShotsPerFrame; i++)
        {
            var player = players[_random.Range(0, players.Count)];
            if (Out(_arrow) < Arrows)
            {
                Shoot(_arrow!, player);
            }

            if (Out(_fireball) < Fireballs)
            {
                Shoot(_fireball!, player);
            }

            if (Out(_bomb) < Bombs)
            {
                Shoot(_bomb!, player, alwaysAimed: true);
            }

            if (Out(_enemyShell) < EnemyShells)
            {
                ShellAt(player);
            }
        }
    }

    /// <summary>
    /// One enemy far from every player stands up again near one of them: the enemies do not walk here, so this
    /// keeps the players' surroundings as crowded as a match's.
    /// </summary>
    private void BringEnemyCloser(List<Player> players)
    {
        var enemies = EnemyManager.Instance!.GetEnemies();
        if (enemies.Count == 0)
        {
            return;
        }

        var enemy = enemies[_random.Range(0, enemies.Count)];
        if (enemy == null)
        {
            return;
        }

        foreach (var player in players)
        {
            if (Vector3.DistanceSquared(player.Transform.Position, enemy.Transform.Position) < FarAway * FarAway)
            {
                return;
            }
        }

        var near = players[_random.Range(0, players.Count)].Transform.Position;
        var up = Vector3.Normalize(near - _center);
        var spot = near + (Tangent(up) * _random.Range(CloseMin, CloseMax));
        var spotUp = Vector3.Normalize(spot - _center);
        enemy.Transform.SetPositionAndRotation(_center + (spotUp * _radius), QuaternionMath.LookRotation(Tangent(spotUp), spotUp));
    }

    /// <summary>The hero takes the first skill offered at a level-up, as a player tapping it would.</summary>
    internal static void TakeOfferedSkill()
    {
        if (UI.Match.UIManager.Instance is { } hub && hub.IsSkillPanelOpened() && hub.FirstSkillButton is { IsActiveAndEnabled: true } button)
        {
            button.OnClick();
        }
    }

    /// <summary>The hero walks a little and stands to fight, turning each time, as a player would; the stick is fed its direction.</summary>
    private void WalkHero()
    {
        if (_heroWalk == null)
        {
            return;
        }

        var before = _walkClock;
        _walkClock = (_walkClock + Time.DeltaTime) % (WalkTime + StandTime);
        if (_walkClock < WalkTime)
        {
            var radians = _heading * (MathF.PI / 180f);
            _heroWalk.InputManager_OnDragVector(new Vector2(MathF.Sin(radians), MathF.Cos(radians)));
        }
        else if (before < WalkTime)
        {
            _heroWalk.InputManager_OnDragVector(Vector2.Zero);
            _heading += TurnDegrees;
        }
    }

    /// <summary>Once the match runs: the players kept standing and collecting, the bench's shell and its burst in the pool.</summary>
    private bool TryStart()
    {
        if (PlayerManager.Instance is not { } players || players.GetPlayersList().Count == 0 || EnemyManager.Instance is not { } enemies || ObjectPool.Instance is not { } pool)
        {
            return false;
        }

        _started = true;
        var planet = FindFirstObjectByType<Game.Flow.Planet>()!;
        _center = planet.Transform.Position;
        _radius = planet.GetPlanetRadius();
        foreach (var player in players.GetPlayersList())
        {
            player.MakePlayerNonKillable();
            if (WideMagnets)
            {
                player.Magnet?.Initialize(player.GetPlayerIndex(), MagnetRadius);
            }
        }

        _heroWalk = players.GetHumanPlayer()?.GetComponent<PlayerSphericalMovement>();
        var templates = CombatTemplates.Current;
        var attacks = MatchContent.Attacks;
        _arrow = templates.Shot(attacks.BowShot);
        _fireball = templates.Shot(attacks.FireBallStaffShot);
        _bomb = templates.Shot(attacks.PoisonBombShot);
        _area = templates.Area(attacks.Shot(attacks.PoisonBombShot).Area!);
        _enemyShell = EnemyShell(templates);
        foreach (var config in templates.PooledTemplates())
        {
            pool.RegisterPrefab(config.Prefab, config.PrewarmCount);
        }

        pool.RegisterPrefab(_enemyShell, EnemyShells + 10);

        // The pools made for a match are grown to this fight's load before it is measured.
        Grow(pool, _arrow, Arrows + 40);
        Grow(pool, _fireball, Fireballs + 20);
        Grow(pool, _bomb, Bombs + 10);
        Grow(pool, _enemyShell, EnemyShells + 20);
        Grow(pool, _area, 60);
        foreach (var config in templates.PooledTemplates())
        {
            Grow(pool, config.Prefab, 60);
        }

        // Tags are never lost: the ones nobody walks to stay, so their pools are made for a long fight.
        foreach (var tag in Game.Drops.DropManager.Instance!.XpDrops)
        {
            Grow(pool, tag.XpDropPrefab, TagsAhead);
            Grow(pool, tag.XpDropCollectedPrefab, TagsAhead / 2);
            Grow(pool, tag.XpDropCollectedVfx, TagsAhead / 2);
        }

        Grow(pool, MatchTemplates.Current.Effect(MatchContent.Units.Unit("Grunt").DeadEffect), 80);

        // And the pop-ups: hits and experience come much thicker here than in a match.
        FloatingNumbers.Prewarm(PlayerTemplates.Current.XpNumber, 80);
        var numbers = MatchTemplates.Current.Numbers;
        foreach (var number in new[] { numbers.Damage, numbers.Heal, numbers.PoisonDamage, numbers.Dodge })
        {
            if (number != null)
            {
                FloatingNumbers.Prewarm(number, 400);
            }
        }

        enemies.OnEnemyDead -= _enemyDead;
        enemies.OnEnemyDead += _enemyDead;
        return true;
    }

    /// <summary>At least this many copies of the template in its pool: taken and given back at once.</summary>
    private static void Grow(ObjectPool pool, GameObject template, int count)
    {
        var copies = new List<GameObject>(count);
        while (pool.CountKept(template) + copies.Count < count && pool.GetPooledObject(template, Vector3.Zero, Quaternion.Identity) is { } copy)
        {
            copies.Add(copy);
        }

        foreach (var copy in copies)
        {
            pool.Release(template, copy);
        }
    }

    /// <summary>An enemies' shell with its landing mark, bursting into an explosion that hurts players and pushes both sides.</summary>
    private static GameObject EnemyShell(CombatTemplates templates)
    {
        var burstData = new ExplosionData { Name = "BenchShellBurst", Radius = 1.4f, Lifetime = 0.4f, HurtsEnemies = false, GeneratePushBack = true, PushBackForce = 0.8f, Colour = "#E8483C", PrewarmCount = 20 };
        burstData.Validate(nameof(CombatBenchDriver), burstData.Name);
        var burst = ShotTemplateFactory.Explosion(burstData, templates);
        var shellData = new ShotData
        {
            Name = "BenchEnemyShell",
            Kind = ShotKind.EnemyMortar,
            Lifetime = 1.5f,
            Radius = 0.3f,
            PrewarmCount = EnemyShells,
            MortarDuration = 1.1f,
            MortarHeight = 3f,
            MortarCurve = [[0f, 0f], [0.25f, 0.75f], [0.5f, 1f], [0.75f, 0.75f], [1f, 0f]],
            ShadowShrink = 0.5f,
            LandingMark = true,
        };
        shellData.Validate(nameof(CombatBenchDriver), shellData.Name, MatchContent.Attacks);
        var shell = ShotTemplateFactory.Shot(shellData, templates);
        var mortar = shell.GetComponent<ProjectileMortarEnemy>()!;
        mortar.ConfigureBurst(mortar.LandingMark, burst, null, 0);
        ObjectPool.Instance!.RegisterPrefab(burst, 20);
        Grow(ObjectPool.Instance, burst, 60);
        return shell;
    }

    /// <summary>A player's shot from its middle: at an enemy in its range half the time (bombs always), else harmless along the ground.</summary>
    private void Shoot(GameObject template, Player player, bool alwaysAimed = false)
    {
        var from = player.GetCenterAnchor().Position;
        var up = Vector3.Normalize(from - _center);
        var target = alwaysAimed || _random.Value() < 0.5f ? EnemyNear(player.Transform.Position, AimRange) : null;
        if (target != null)
        {
            Launch(template, from, target.Transform.Position, player.Stats.GetAttack(), player.GetPlayerIndex(), null);
        }
        else if (!alwaysAimed)
        {
            Launch(template, from, from + (Tangent(up) * 8f), 0, player.GetPlayerIndex(), null);
        }
    }

    /// <summary>A shell from an enemy near the player, at where the player stands.</summary>
    private void ShellAt(Player player)
    {
        if (EnemyNear(player.Transform.Position, ShellRange) is { } enemy)
        {
            Launch(_enemyShell!, enemy.GetCenterAnchor().Position, player.Transform.Position, ShellDamage, -1, player.Transform);
        }
    }

    private void Launch(GameObject template, Vector3 from, Vector3 to, int damage, int playerIndex, Transform? mark)
    {
        if (ObjectPool.Instance!.GetPooledObject(template, from, Quaternion.Identity)?.GetComponent<ProjectileBase>() is not { } shot)
        {
            return;
        }

        if (mark != null)
        {
            shot.SetTargetTransform(mark.Position, mark.Rotation);
        }

        var a = Vector3.Normalize(from - _center);
        var b = Vector3.Normalize(to - _center);
        var arc = MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f)) * _radius;
        shot.Initialize(from, to - from, arc, _center, _radius, damage, template, playerIndex);
    }

    /// <summary>An enemy within the distance of the point, looked for from a random place in the registry; none when none is.</summary>
    private Enemy? EnemyNear(Vector3 point, float distance)
    {
        var enemies = EnemyManager.Instance!.GetEnemies();
        if (enemies.Count == 0)
        {
            return null;
        }

        var start = _random.Range(0, enemies.Count);
        for (var i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[(start + i) % enemies.Count];
            if (enemy != null && Vector3.DistanceSquared(enemy.Transform.Position, point) < distance * distance)
            {
                return enemy;
            }
        }

        return null;
    }

    private Vector3 Tangent(Vector3 up)
    {
        var random = new Vector3(_random.Range(-1f, 1f), _random.Range(-1f, 1f), _random.Range(-1f, 1f));
        var tangent = VectorMath.Normalize(VectorMath.ProjectOnPlane(random, up));
        return tangent == Vector3.Zero ? VectorMath.Normalize(Vector3.Cross(up, Vector3.UnitX)) : tangent;
    }

    private static int Out(GameObject? template) => template != null ? ObjectPool.Instance?.CountOut(template) ?? 0 : 0;
}
