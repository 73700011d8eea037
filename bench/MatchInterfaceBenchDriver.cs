using System.Numerics;
using Game;
using Game.Flow;
using Game.PlayerUnit;
using Game.Pool;
using Game.Units;
using Scenes;
using Scenes.Data;
using UI.Match;

namespace Bench;

/// <summary>
/// Runs the match's interface as a match at its peak would: the timer ticking every second (through the
/// beeping and the alarm), the players' scores rising, enemies with their bars standing about the hero and
/// the planet, a few of them hit every frame and healed again, and two boss markers following points
/// that wander round the planet. Without the interface it does the same world work and leaves the hub alone.
/// </summary>
public sealed class MatchInterfaceBenchDriver : Behaviour
{
    public const string UnitName = "Grunt";
    public const int DefaultPeakEnemies = 60;
    private const float MatchLength = 180f;
    private const int HitsPerFrame = 3;
    private const int XpEveryFrames = 30;
    private const float MarkerTurnsPerSecond = 0.05f;
    private const int WarmXp = 2500;

    private readonly RandomGenerator _random = new(17);
    private readonly List<Unit> _units = new();
    private readonly Transform?[] _markerTargets = new Transform?[2];
    private Vector3 _center;
    private float _radius;
    private float _clock = MatchLength;
    private float _secondClock;
    private int _frame;
    private int _nextHit;

    /// <summary>Whether the interface is there to be driven; without it the run is the baseline.</summary>
    public bool WithInterface { get; set; } = true;

    public int EnemyCount => _units.Count;

    /// <summary>The most enemies the timeline lets live at once, or a crowded default until it says.</summary>
    public static int PeakEnemies()
    {
        var match = MatchManager.Instance;
        var peak = match == null ? 0 : Math.Max(match.Stage1MaxEnemiesInPlanet(), Math.Max(match.Stage2MaxEnemiesInPlanet(), match.Stage3MaxEnemiesInPlanet()));
        return peak > 0 ? peak : DefaultPeakEnemies;
    }

    protected override void Start()
    {
        var planet = FindFirstObjectByType<Planet>()!;
        _center = planet.Transform.Position;
        _radius = planet.GetPlanetRadius();
        var pool = ObjectPool.Instance!;
        var template = MatchTemplates.Current.WanderingUnit(UnitName);
        var count = PeakEnemies();
        pool.RegisterPrefab(template, count);
        var hero = PlayerManager.Instance!.GetHumanPlayer()!;
        var heroUp = Vector3.Normalize(hero.Transform.Position - _center);
        for (var i = 0; i < count; i++)
        {
            // Half of them round the hero, where the camera looks; the rest anywhere on the planet.
            var direction = i % 2 == 0 ? Vector3.Normalize(heroUp + (_random.Direction() * 0.35f)) : _random.Direction();
            var position = _center + (direction * _radius);
            var forward = VectorMath.Normalize(VectorMath.ProjectOnPlane(Vector3.UnitZ, direction));
            var copy = pool.GetPooledObject(template, position, QuaternionMath.LookRotation(forward == Vector3.Zero ? Vector3.UnitX : forward, direction))!;
            var unit = copy.GetComponent<Unit>()!;
            unit.Initialize(0, 1f);
            unit.Enable();
            _units.Add(unit);
        }

        // Every player well into the levels first: the steady part of the run changes scores without level-ups.
        foreach (var player in PlayerManager.Instance!.GetPlayersList())
        {
            player.GainXp(WarmXp);
        }

        if (WithInterface)
        {
            var layer = (RectTransform)UIManager.Instance!.MiniBossIndicator!.Transform.Parent!;
            for (var i = 0; i < _markerTargets.Length; i++)
            {
                var target = new GameObject($"MarkerTarget{i}").Transform;
                _markerTargets[i] = target;
                var marker = MatchInterfaceBuilder.BuildMarker<BenchIndicator>(layer, $"BenchMarker{i}", MatchContent.Interface.Markers, isMiniBoss: i == 0);
                marker.Followed = target;
                marker.Initialize(_center);
                PlaceTarget(i);
                marker.Enable();
            }
        }
        else
        {
            Strip();
        }
    }

    protected override void Update()
    {
        _frame++;
        var deltaTime = Time.DeltaTime;

        // The clock: a tick at every whole second, round and round the match's length.
        _clock -= deltaTime;
        _secondClock += deltaTime;
        if (_secondClock >= 1f)
        {
            _secondClock -= 1f;
            if (_clock < 0f)
            {
                _clock += MatchLength;
            }

            if (WithInterface)
            {
                UIManager.Instance!.UpdateCountDownPanel(_clock);
            }
        }

        // Scores: one player a little experience, in turn.
        if (_frame % XpEveryFrames == 0)
        {
            var players = PlayerManager.Instance!.GetPlayersList();
            players[(_frame / XpEveryFrames) % players.Count].GainXp(1);
        }

        // Hits, and a heal back to full for whoever runs low.
        for (var i = 0; i < HitsPerFrame; i++)
        {
            var unit = _units[_nextHit++ % _units.Count];
            var health = unit.Health;
            if (health.CurrentHealth() * 4 < health.MaxHealth())
            {
                unit.Heal(health.MaxHealth());
            }
            else
            {
                unit.Damage(_random.Range(1, 6), DamageType.Environment, DamageEffect.None, -1, 1);
            }
        }

        for (var i = 0; i < _markerTargets.Length; i++)
        {
            PlaceTarget(i);
        }
    }

    /// <summary>The baseline: no interface canvases, and no bars or levels on the units.</summary>
    private void Strip()
    {
        foreach (var canvas in FindObjectsByType<Canvas>())
        {
            if (canvas.Name is MatchInterfaceBuilder.CanvasName or MatchInterfaceBuilder.WorldBarsCanvasName)
            {
                canvas.GameObject.SetActive(false);
            }
        }

        foreach (var component in FindObjectsByType<HealthBar>(includeInactive: true))
        {
            Object.Destroy(component);
        }

        foreach (var component in FindObjectsByType<PlayerLevelIndicator>(includeInactive: true))
        {
            Object.Destroy(component);
        }

        foreach (var component in FindObjectsByType<LookAtCamera>(includeInactive: true))
        {
            Object.Destroy(component);
        }

        UIManager.Instance!.GameObject.SetActive(false);
    }

    /// <summary>A marker's point goes round the planet slowly, in and out of view.</summary>
    private void PlaceTarget(int index)
    {
        if (_markerTargets[index] is not { } target)
        {
            return;
        }

        var angle = (Time.GameTime * MarkerTurnsPerSecond * MathF.Tau) + (index * MathF.PI);
        var direction = new Vector3(MathF.Cos(angle), 0.3f, MathF.Sin(angle));
        target.Position = _center + (Vector3.Normalize(direction) * _radius);
    }

    /// <summary>A marker that follows a point the driver moves.</summary>
    private sealed class BenchIndicator : BaseIndicator
    {
        public Transform? Followed { get; set; }

        public override Transform? Target() => Followed;
    }
}
