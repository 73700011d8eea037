using Game.EnemyUnit;
using Game.Pool;
using Scenes.Data;

namespace Scenes;

/// <summary>
/// The enemies' templates, made once per run from the kind records: each kind with its arrival ragdoll,
/// the arrival's marks and rays, the effects of attacks and abilities, and the shots only enemies ride
/// (a leaping boss's shell, the eggs). Shots, explosions and areas of the fight's records come from
/// <see cref="CombatTemplates"/>.
/// </summary>
internal sealed class EnemyTemplates : EngineSystem
{
    private readonly Dictionary<string, PooledEnemyConfig> _kinds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GameObject> _effects = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GameObject> _eggs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GameObject> _jumpShells = new(StringComparer.Ordinal);
    private EnemyMarkSpawner? _mark;
    private EnemyRaySpawner? _ray;
    private EnemyMarkSpawner? _bossMark;
    private EnemyRaySpawner? _bossRay;
    private Material? _figureMaterial;
    private readonly Dictionary<string, Material> _unlit = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (Mesh Mesh, AnimatorController Controller)> _figures = new(StringComparer.Ordinal);

    public static EnemyTemplates Current => EngineRuntime.Current.GetSystem<EnemyTemplates>();

    /// <summary>Every figure's one material: white, so its corners' colours show.</summary>
    public Material FigureMaterial => _figureMaterial ??= new Material("EnemyFigure", Color.White);

    public EnemyMarkSpawner Mark => _mark ??= EnemyArrivalFactory.Mark(MatchContent.Enemies.Arrival, boss: false);

    public EnemyRaySpawner Ray => _ray ??= EnemyArrivalFactory.Ray(MatchContent.Enemies.Arrival, boss: false);

    public EnemyMarkSpawner BossMark => _bossMark ??= EnemyArrivalFactory.Mark(MatchContent.Enemies.Arrival, boss: true);

    public EnemyRaySpawner BossRay => _bossRay ??= EnemyArrivalFactory.Ray(MatchContent.Enemies.Arrival, boss: true);

    /// <summary>The kind's figure mesh, made once.</summary>
    public Mesh FigureMesh(EnemyKindData kind) => Figure(kind).Mesh;

    /// <summary>The kind's animator, made once.</summary>
    public AnimatorController FigureController(EnemyKindData kind) => Figure(kind).Controller;

    private (Mesh Mesh, AnimatorController Controller) Figure(EnemyKindData kind)
    {
        if (!_figures.TryGetValue(kind.Name, out var figure))
        {
            figure = (EnemyFigures.Mesh(kind), EnemyFigures.Controller(kind));
            _figures[kind.Name] = figure;
        }

        return figure;
    }

    /// <summary>A shared unlit material of that name (see-through by its colour's alpha), made once.</summary>
    public Material Unlit(string name, Color colour, Color? glow = null)
    {
        if (!_unlit.TryGetValue(name, out var material))
        {
            material = new Material(name, colour) { Unlit = true, EmissionColor = glow ?? Color.Black };
            _unlit[name] = material;
        }

        return material;
    }

    /// <summary>The kind's enemy and ragdoll templates with their copies made ahead.</summary>
    public PooledEnemyConfig Config(string kind)
    {
        if (!_kinds.TryGetValue(kind, out var config))
        {
            var data = MatchContent.Enemies.Kind(kind);
            var (enemy, ragdoll) = EnemyTemplateFactory.Build(data, this);
            config = new PooledEnemyConfig(enemy, data.Prewarm, ragdoll, data.RagdollPrewarm);
            _kinds[kind] = config;
        }

        return config;
    }

    /// <summary>The kinds' configs of a list of names, in order.</summary>
    public PooledEnemyConfig[] Configs(IEnumerable<string> kinds) => [.. kinds.Select(Config)];

    /// <summary>The effect of that name in the kind records.</summary>
    public GameObject Effect(string name)
    {
        if (!_effects.TryGetValue(name, out var template))
        {
            template = EnemyEffectFactory.Build(MatchContent.Enemies.Effect(name));
            _effects[name] = template;
        }

        return template;
    }

    /// <summary>An egg: the fight's shell of that name, flying on a layer that meets nothing, so it always lands and hatches.</summary>
    public GameObject Egg(string shot)
    {
        if (!_eggs.TryGetValue(shot, out var template))
        {
            template = EnemyShotFactory.Egg(shot);
            _eggs[shot] = template;
        }

        return template;
    }

    /// <summary>The shell a leaping kind rides, its ragdoll inside, flying as the fight's shell of that name.</summary>
    public GameObject JumpShell(EnemyKindData kind, string shot)
    {
        var key = $"{kind.Name}/{shot}";
        if (!_jumpShells.TryGetValue(key, out var template))
        {
            template = EnemyShotFactory.JumpShell(kind, MatchContent.Attacks.Shot(shot), this);
            _jumpShells[key] = template;
        }

        return template;
    }

    /// <summary>
    /// What the pool makes ahead for the enemies: the marks and rays, every effect, and the eggs and leaping
    /// shells of the kinds on the timeline (built now, so everything they use is known). The kinds themselves
    /// are registered by the registry and the abilities.
    /// </summary>
    public IEnumerable<PoolConfigObject> PooledTemplates(IEnumerable<string> kinds)
    {
        var content = MatchContent.Enemies;
        foreach (var kind in kinds)
        {
            Config(kind);
        }

        var list = new List<PoolConfigObject>
        {
            new(Mark.GameObject, content.Arrival.MarkPrewarm),
            new(Ray.GameObject, content.Arrival.MarkPrewarm),
            new(BossMark.GameObject, content.Arrival.BossMarkPrewarm),
            new(BossRay.GameObject, content.Arrival.BossMarkPrewarm),
        };
        foreach (var effect in content.Effects)
        {
            list.Add(new PoolConfigObject(Effect(effect.Name), effect.Prewarm));
        }

        foreach (var (shot, egg) in _eggs)
        {
            list.Add(new PoolConfigObject(egg, MatchContent.Attacks.Shot(shot).PrewarmCount));
        }

        foreach (var shell in _jumpShells.Values)
        {
            list.Add(new PoolConfigObject(shell, 1));
        }

        return list;
    }
}
