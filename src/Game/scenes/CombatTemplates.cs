using Game.Drops;
using Game.Pool;
using Scenes.Data;

namespace Scenes;

/// <summary>
/// The fight's templates, made once per run from the attack and drop records: the players' shots, the
/// explosions and ground areas, the tags and the health pickup with their flying copies and effects.
/// </summary>
internal sealed class CombatTemplates : EngineSystem
{
    private readonly Dictionary<string, GameObject> _shots = new();
    private readonly Dictionary<string, GameObject> _explosions = new();
    private readonly Dictionary<string, GameObject> _areas = new();
    private readonly Dictionary<string, GameObject> _effects = new();
    private XpDropConfig[]? _tags;
    private HpDropConfig? _hpDrop;
    private CombatShapes? _shapes;

    public static CombatTemplates Current => EngineRuntime.Current.GetSystem<CombatTemplates>();

    public CombatShapes Shapes => _shapes ??= new CombatShapes();

    /// <summary>The tag table, in the record's order.</summary>
    public XpDropConfig[] Tags => _tags ??= DropTemplateFactory.Tags(MatchContent.Drops, this);

    public HpDropConfig HpDrop => _hpDrop ??= DropTemplateFactory.HpDrop(MatchContent.Drops, this);

    /// <summary>The shot of that name in the attack records.</summary>
    public GameObject Shot(string name) => Cached(_shots, name, static (templates, key) => ShotTemplateFactory.Shot(MatchContent.Attacks.Shot(key), templates));

    public GameObject Explosion(string name) => Cached(_explosions, name, static (templates, key) => ShotTemplateFactory.Explosion(MatchContent.Attacks.Explosion(key), templates));

    public GameObject Area(string name) => Cached(_areas, name, static (templates, key) => ShotTemplateFactory.Area(MatchContent.Attacks.Area(key), templates));

    /// <summary>A self-releasing burst of sparks, one template per name.</summary>
    public GameObject Sparks(string name, Color colour, float lifetime, int count)
        => Cached(_effects, name, (_, key) => EffectTemplateFactory.Sparks(key, colour, lifetime, count));

    /// <summary>
    /// Every template the players' attacks take from the pool: each record's shot with what it leaves, and the
    /// effects of hits. The pickups register themselves through the drop manager.
    /// </summary>
    public IEnumerable<PoolConfigObject> PooledTemplates()
    {
        var attacks = MatchContent.Attacks;
        foreach (var shot in attacks.Shots)
        {
            yield return new PoolConfigObject(Shot(shot.Name), shot.PrewarmCount);
        }

        foreach (var explosion in attacks.Explosions)
        {
            yield return new PoolConfigObject(Explosion(explosion.Name), explosion.PrewarmCount);
        }

        foreach (var area in attacks.Areas)
        {
            yield return new PoolConfigObject(Area(area.Name), area.PrewarmCount);
        }

        foreach (var effect in _effects.Values)
        {
            yield return new PoolConfigObject(effect, ShotTemplateFactory.EffectPrewarm);
        }
    }

    private GameObject Cached(Dictionary<string, GameObject> cache, string name, Func<CombatTemplates, string, GameObject> build)
    {
        if (!cache.TryGetValue(name, out var template))
        {
            template = build(this, name);
            cache[name] = template;
        }

        return template;
    }
}
