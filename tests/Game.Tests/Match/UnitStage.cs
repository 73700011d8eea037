using System.Numerics;
using Game.Pool;
using Game.Units;
using Scenes;
using Scenes.Data;

namespace Game.Tests.Match;

/// <summary>
/// A headless game with the scene's pool and one unit copied from the authored "Grunt" template,
/// shown, given its life and switched on, with every event it raises written down.
/// </summary>
internal sealed class UnitStage : IDisposable
{
    public UnitStage()
    {
        Host = GameTestHost.Create();
        Host.Start(99);
        Templates = MatchTemplates.Current;
        Template = Templates.WanderingUnit("Grunt");
        Pool = new GameObject("ObjectPool").AddComponent<ObjectPool>();
        var effect = Templates.Effect(MatchContent.Units.Unit("Grunt").DeadEffect);
        Pool.RegisterPrefab(effect, 1);
        Pool.RegisterPrefab(Template, 1);
        Unit = NewLife();
        Unit.OnDamaged += (amount, current, max, type, damager) => Events.Add($"damaged {amount} {current}/{max} {type} by {damager}");
        Unit.Health.OnHealed += (amount, current, max) => Events.Add($"healed {amount} {current}/{max}");
        Unit.OnDead += (_, damager) => Events.Add($"dead by {damager}");
    }

    public HeadlessHost Host { get; }

    public MatchTemplates Templates { get; }

    public GameObject Template { get; }

    public ObjectPool Pool { get; }

    public Unit Unit { get; private set; }

    public List<string> Events { get; } = new();

    public FloatingNumber DamageNumber => Templates.Numbers.Damage!;

    /// <summary>A life from the pool: taken, initialised with the given health and switched on.</summary>
    public Unit NewLife(int health = 100, float multiplier = 1f)
    {
        var copy = Pool.GetPooledObject(Template, new Vector3(0f, 10f, 0f), Quaternion.Identity)!;
        var unit = copy.GetComponent<Unit>()!;
        unit.Initialize(health, multiplier);
        unit.Enable();
        return unit;
    }

    /// <summary>Back to the pool and out again: the unit's next life.</summary>
    public void Respawn(int health = 100)
    {
        Unit.Disable();
        Pool.Release(Template, Unit.GameObject);
        var again = NewLife(health);
        Assert.Same(Unit, again);
    }

    /// <summary>The texts of the pop-ups showing now, of one template.</summary>
    public string[] Showing(FloatingNumber template) => Object.FindObjectsByType<FloatingNumber>()
        .Where(number => number.IsRunning && ReferenceEquals(number.Template, template))
        .Select(number => number.Text!.Text)
        .ToArray();

    public bool IsFlashed => Unit.Visuals!.UnitRenderers.All(renderer => ReferenceEquals(renderer.GetSharedMaterial(0), Templates.Palette.Flash));

    public void Dispose() => Host.Dispose();
}
