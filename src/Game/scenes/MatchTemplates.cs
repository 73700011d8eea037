using Game.Units;
using Scenes.Data;

namespace Scenes;

/// <summary>
/// The match's templates and shared materials, made once per run: templates are assets that outlive
/// scene loads, so every match (and every test's runtime) copies the same ones.
/// </summary>
internal sealed class MatchTemplates : EngineSystem
{
    public const string WanderTreeFile = "behaviour/wander.json";

    private readonly Dictionary<string, GameObject> _effects = new();
    private readonly Dictionary<string, GameObject> _units = new();
    private MatchPalette? _palette;
    private UnitNumberTemplates? _numbers;
    private AnimatorController? _figureController;
    private Mesh? _roundMesh;
    private Mesh? _coarseRoundMesh;
    private GameObject? _planet;

    public static MatchTemplates Current => EngineRuntime.Current.GetSystem<MatchTemplates>();

    public MatchPalette Palette => _palette ??= new MatchPalette();

    public UnitNumberTemplates Numbers => _numbers ??= NumberTemplateFactory.Build();

    public AnimatorController FigureController => _figureController ??= UnitTemplateFactory.FigureController();

    /// <summary>A faceted ball of 80 facets, for bodies.</summary>
    public Mesh RoundMesh => _roundMesh ??= PrimitiveMeshes.CreateIcosphere(1);

    /// <summary>A faceted ball of 20 facets, for small parts.</summary>
    public Mesh CoarseRoundMesh => _coarseRoundMesh ??= PrimitiveMeshes.CreateIcosphere(0);

    /// <summary>The planet of the world record, with its obstacles and decoration.</summary>
    public GameObject Planet => _planet ??= PlanetTemplateFactory.Build(MatchContent.World, this);

    /// <summary>The pooled effect of that name in the unit records.</summary>
    public GameObject Effect(string name)
    {
        if (!_effects.TryGetValue(name, out var template))
        {
            var data = Array.Find(MatchContent.Units.Effects, effect => effect.Name == name)
                ?? throw new ArgumentException($"No pooled effect is called {name}.", nameof(name));
            template = EffectTemplateFactory.Build(data);
            _effects[name] = template;
        }

        return template;
    }

    /// <summary>The unit template of that name, walking the planet with the wander tree.</summary>
    public GameObject WanderingUnit(string name)
    {
        if (!_units.TryGetValue(name, out var template))
        {
            template = UnitTemplateFactory.Build(MatchContent.Units.Unit(name), this, BehaviorTreeAsset.Load(WanderTreeFile));
            _units[name] = template;
        }

        return template;
    }
}
