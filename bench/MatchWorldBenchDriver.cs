/*
 * Sets up and keeps up a steady load on a match scene, either with pooled units or with bare
 * navigation agents. Start places the whole population and fills the lists that Update indexes, so
 * the planet, the pool and the match templates must exist before it runs. Update then turns frame
 * time into whole events through three accumulators: new wander targets, effects and hits.
 * BareAgents has to be set before Start, because both methods branch on it and only the lists of
 * the chosen mode are filled.
 */
using System.Numerics;
using Game;
using Game.EnemyUnit;
using Game.Flow;
using Game.Pool;
using Game.Units;
using Scenes;
using Scenes.Data;

namespace Bench;

/// <summary>
/// Fills the real match scene for the match-world benchmark: 300 pooled units from the authored template
/// (or, for the baseline, 300 bare agents) standing on walkable ground, a third of them around the first
/// starting point where the camera looks; then ten new wander targets a second, twenty self-releasing
/// effects a second and, when asked, a number of hits a second.
/// </summary>
public sealed class MatchWorldBenchDriver : Behaviour
{
    public const int UnitCount = 300;
    public const string UnitName = "Grunt";
    public const float TargetsPerSecond = 10f;
    public const float EffectsPerSecond = 20f;
    private const float WanderDistance = 6f;
    private const float NearStartDistance = 14f;
    private const string TargetVariable = "NavmeshTargetPosition";

    /// <summary>
    /// The fixed seed, with Start drawing in the same order in both modes, gives units and bare
    /// agents the same starting points and first targets.
    /// </summary>
    private readonly RandomGenerator _random = new(5);
    private readonly List<Unit> _units = new(UnitCount);
    /// <summary>
    /// Parallel to _units: entry i is the target variable in the tree of unit i, kept so that
    /// Update can write it without a lookup by name.
    /// </summary>
    private readonly List<SharedVector3> _targets = new(UnitCount);
    private readonly List<NavMeshAgent> _agents = new(UnitCount);
    private readonly Vector3[] _directions = new Vector3[64];
    private Vector3 _center;
    private float _radius;
    private ObjectPool? _pool;
    private GameObject? _effect;
    /// <summary>
    /// The three clocks hold events owed, not seconds; the fraction left after a frame carries into
    /// the next.
    /// </summary>
    private float _targetClock;
    private float _effectClock;
    private float _hitClock;
    private int _nextTarget;

    /// <summary>Bare agents instead of units: the navigation alone, for comparison.</summary>
    public bool BareAgents { get; set; }

    /// <summary>
    /// Zero, the default, adds nothing to the hit clock, so no hits land until a caller raises it;
    /// it can change mid-run.
    /// </summary>
    public float HitsPerSecond { get; set; }

    public int Hits { get; private set; }

    public int Count => BareAgents ? _agents.Count : _units.Count;

    protected override void Start()
    {
        var planet = FindFirstObjectByType<Planet>()!;
        _center = planet.Transform.Position;
        _radius = planet.GetPlanetRadius();
        _pool = ObjectPool.Instance!;
        var templates = MatchTemplates.Current;
        _effect = templates.Effect(MatchContent.Units.Unit(UnitName).DeadEffect);
        for (var i = 0; i < _directions.Length; i++)
        {
            // Must be filled before the placement loop, whose rotations and Wander calls read it.
            _directions[i] = _random.Direction();
        }

        var template = templates.WanderingUnit(UnitName);
        if (!BareAgents)
        {
            _pool.RegisterPrefab(template, UnitCount);
        }

        var start = Vector3.Normalize(MatchContent.World.SurfaceStartingPoints[0] - _center);
        var agentData = MatchContent.Units.Unit(UnitName).Agent;
        for (var i = 0; i < UnitCount; i++)
        {
            // Indices 0, 3, 6 and so on gather near the start, 100 of the 300; the others get a
            // random direction and no spread.
            var position = WalkablePoint(i % 3 == 0 ? start : _random.Direction(), i % 3 == 0 ? NearStartDistance : 0f);
            var up = Vector3.Normalize(position - _center);
            var rotation = QuaternionMath.LookRotation(VectorMath.Normalize(VectorMath.ProjectOnPlane(_directions[i % _directions.Length], up)), up);
            var target = Wander(position, i);
            if (BareAgents)
            {
                var bare = new GameObject("Agent");
                bare.Transform.SetPositionAndRotation(position, rotation);
                var agent = bare.AddComponent<NavMeshAgent>();
                agent.Speed = agentData.Speed;
                agent.Acceleration = agentData.Acceleration;
                agent.AngularSpeed = agentData.AngularSpeed;
                agent.StoppingDistance = agentData.StoppingDistance;
                agent.Radius = agentData.Radius;
                // Drawn as the units' movement draws it, so the two runs stand in the same places.
                agent.AvoidancePriority = Random.Range(AIMovement.MinAvoidance, AIMovement.MaxAvoidance);
                agent.SetDestination(target);
                _agents.Add(agent);
                continue;
            }

            var copy = _pool.GetPooledObject(template, position, rotation)!;
            var unit = copy.GetComponent<Unit>()!;
            unit.Initialize(0, 1f);
            unit.Enable();
            var movement = copy.GetComponent<AIMovement>()!;
            movement.Initialize(_center, _radius);
            var variable = (SharedVector3)movement.Tree!.GetVariable(TargetVariable)!;
            // The target is written before the movement is enabled, so the unit has somewhere to
            // go from its first tick.
            variable.Value = target;
            movement.Enable();
            _units.Add(unit);
            _targets.Add(variable);
        }
    }

    protected override void Update()
    {
        var deltaTime = Time.DeltaTime;
        _targetClock += deltaTime * TargetsPerSecond;
        // A loop rather than a test, so a long frame catches up: 0.25 s adds 2.5, which gives two
        // targets now and leaves 0.5.
        while (_targetClock >= 1f)
        {
            _targetClock -= 1f;
            // Round robin: 300 units at ten a second means 30 s between targets for each. The seed
            // passed on is the already raised counter, so unit 0 uses direction 1, then 301 % 64 =
            // 45 a round later.
            var index = _nextTarget++ % UnitCount;
            if (BareAgents)
            {
                var agent = _agents[index];
                agent.SetDestination(Wander(agent.Transform.Position, _nextTarget));
            }
            else
            {
                _targets[index].Value = Wander(_units[index].Transform.Position, _nextTarget);
            }
        }

        _effectClock += deltaTime * EffectsPerSecond;
        while (_effectClock >= 1f)
        {
            _effectClock -= 1f;
            var at = BareAgents ? _agents[_random.Range(0, _agents.Count)].Transform : _units[_random.Range(0, _units.Count)].Transform;
            var effect = _pool!.GetPooledObject(_effect!, at.Position, at.Rotation);
            // When the pool hands back null the whole chain is skipped and that effect is dropped.
            effect?.GetComponent<AutoDestroyPooledObject>()!.Initialize(_effect!);
        }

        _hitClock += deltaTime * HitsPerSecond;
        while (_hitClock >= 1f && !BareAgents)
        {
            _hitClock -= 1f;
            _units[_random.Range(0, _units.Count)].Damage(1, DamageType.Melee, DamageEffect.None, 0, 1);
            Hits++;
        }
    }

    /// <summary>A point of the surface a few units from the given one.</summary>
    private Vector3 Wander(Vector3 from, int seed)
    {
        var up = Vector3.Normalize(from - _center);
        var tangent = VectorMath.Normalize(VectorMath.ProjectOnPlane(_directions[seed % _directions.Length], up));
        // Steps along the tangent, then projects back onto the sphere, so the arc is a little
        // under WanderDistance: with radius 30 it is atan(6 / 30), about 11.3 degrees or 5.9
        // units. The navigation mesh is not consulted.
        return _center + (Vector3.Normalize((up * _radius) + (tangent * WanderDistance)) * _radius);
    }

    /// <summary>
    /// Expects near as a unit direction and returns only once a sample succeeds, so the mesh must
    /// have ground in reach.
    /// </summary>
    private Vector3 WalkablePoint(Vector3 near, float spread)
    {
        while (true)
        {
            var direction = spread > 0f ? Vector3.Normalize((near * _radius) + (_random.Direction() * _random.Range(0f, spread))) : near;
            if (NavMesh.SamplePosition(_center + (direction * _radius), 1f, NavMesh.AllAreas, out var hit))
            {
                return hit.Position;
            }

            // With a spread, the next try scatters around the same centre; without one, retrying
            // the same point would fail again, so a new direction is drawn.
            near = spread > 0f ? near : _random.Direction();
        }
    }
}
