using Application.Data.Equipment;
using Game.Pool;
using Game.PlayerUnit;
using Scenes.Data;

namespace Scenes;

/// <summary>
/// The players' templates, made once per run: the five heroes by weapon, the rivals, each one's fallen
/// model, the level-up burst and the experience number, with the shapes and materials they share.
/// </summary>
internal sealed class PlayerTemplates : EngineSystem
{
    public const int RagdollPrewarm = 1;
    public const int LevelUpBurstPrewarm = 4;

    private static readonly WeaponType[] Weapons = [WeaponType.Bow, WeaponType.GreatSword, WeaponType.FireBallStaff, WeaponType.Trident, WeaponType.PoisonBomb];

    private readonly Dictionary<WeaponType, GameObject> _heroes = new();
    private readonly Dictionary<WeaponType, AnimatorController> _controllers = new();
    private readonly List<GameObject> _ragdolls = new();
    private GameObject?[]? _rivals;
    private PlayerNpcConfigData[]? _rivalColours;
    private GameObject? _levelUpBurst;
    private FloatingNumber? _xpNumber;
    private PlayerShapes? _shapes;

    public static PlayerTemplates Current => EngineRuntime.Current.GetSystem<PlayerTemplates>();

    public PlayerShapes Shapes => _shapes ??= new PlayerShapes();

    public GameObject LevelUpBurst => _levelUpBurst ??= PlayerTemplateFactory.LevelUpBurst(MatchContent.Players.Body.LevelUpBurstLifetime);

    public FloatingNumber XpNumber => _xpNumber ??= PlayerTemplateFactory.XpNumber();

    /// <summary>The hero of that weapon; the bow's for None.</summary>
    public GameObject Hero(WeaponType weapon)
    {
        weapon = Array.IndexOf(Weapons, weapon) < 0 ? WeaponType.Bow : weapon;
        if (!_heroes.TryGetValue(weapon, out var hero))
        {
            hero = PlayerTemplateFactory.Hero(weapon, this);
            _heroes[weapon] = hero;
        }

        return hero;
    }

    /// <summary>Rival 1 to 3 as authored; null past the records.</summary>
    public GameObject? Rival(int rival)
    {
        _rivals ??= BuildRivals();
        return rival >= 1 && rival <= _rivals.Length ? _rivals[rival - 1] : null;
    }

    /// <summary>The rivals' colours, element k - 1 for rival k.</summary>
    public PlayerNpcConfigData[] RivalColours => _rivalColours ??= BuildRivalColours();

    /// <summary>The animator of a weapon's figures in the match: the figure's own moves and the match's.</summary>
    public AnimatorController Controller(WeaponType weapon)
    {
        if (!_controllers.TryGetValue(weapon, out var controller))
        {
            controller = PlayerTemplateFactory.MatchController(weapon);
            _controllers[weapon] = controller;
        }

        return controller;
    }

    /// <summary>A fallen model's template, kept for the pool's list.</summary>
    public GameObject Ragdoll(string name, WeaponType weapon, FigurePalette palette)
    {
        var ragdoll = PlayerTemplateFactory.Ragdoll(name, weapon, palette, this);
        _ragdolls.Add(ragdoll);
        return ragdoll;
    }

    /// <summary>Every template the players take from the pool: the fallen models of every hero and rival, and the burst.</summary>
    public IEnumerable<PoolConfigObject> PooledTemplates()
    {
        foreach (var weapon in Weapons)
        {
            Hero(weapon);
        }

        for (var rival = 1; rival <= MatchContent.Players.Rivals.Length; rival++)
        {
            Rival(rival);
        }

        foreach (var ragdoll in _ragdolls)
        {
            yield return new PoolConfigObject(ragdoll, RagdollPrewarm);
        }

        yield return new PoolConfigObject(LevelUpBurst, LevelUpBurstPrewarm);
    }

    private PlayerNpcConfigData[] BuildRivalColours()
    {
        var records = MatchContent.Players.Rivals;
        var colours = new PlayerNpcConfigData[records.Length];
        for (var i = 0; i < records.Length; i++)
        {
            colours[i] = PlayerTemplateFactory.RivalColours(Rival(i + 1)!, records[i].Palette);
        }

        return colours;
    }

    private GameObject?[] BuildRivals()
    {
        var records = MatchContent.Players.Rivals;
        var rivals = new GameObject?[records.Length];
        for (var i = 0; i < records.Length; i++)
        {
            rivals[i] = PlayerTemplateFactory.Rival(i + 1, records[i], this);
        }

        return rivals;
    }
}
