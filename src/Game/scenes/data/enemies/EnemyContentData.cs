using Application.Data;
using Game.EnemyUnit.Tasks;

namespace Scenes.Data;

/// <summary>
/// content/enemies/kinds.json: the enemies' shared body and arrival, the effects their attacks and
/// abilities show, and every kind. Shots and ground areas are the fight's records (match/attacks.json),
/// named here. Loading it also loads every tree a kind names (the enemies' tasks registered first), so a
/// wrong tree stops the start.
/// </summary>
public sealed class EnemyContentData
{
    public required EnemyBodyData Body { get; init; }

    public required EnemyArrivalData Arrival { get; init; }

    public required EnemyEffectData[] Effects { get; init; }

    public required EnemyKindData[] Kinds { get; init; }

    /// <summary>The kind of that name.</summary>
    public EnemyKindData Kind(string name) => Array.Find(Kinds, kind => kind.Name == name)
        ?? throw new ArgumentException($"No enemy kind is called {name}.", nameof(name));

    public bool HasKind(string name) => Array.Exists(Kinds, kind => kind.Name == name);

    public EnemyEffectData Effect(string name) => Array.Find(Effects, effect => effect.Name == name)
        ?? throw new ArgumentException($"No enemy effect is called {name}.", nameof(name));

    /// <summary>The tree variables a kind's range is written to: whatever its tree's closeness tests follow for their distance.</summary>
    internal IReadOnlyDictionary<string, string[]> RangeVariables => _rangeVariables;

    private readonly Dictionary<string, string[]> _rangeVariables = new(StringComparer.Ordinal);

    /// <summary>A shot of the fight's records that an enemy may fire: one of the kinds given.</summary>
    internal static ShotData CheckShot(string? name, AttacksData attacks, string file, string field, params ShotKind[] kinds)
    {
        var shot = CheckName(name, attacks.Shots, s => s.Name, $"Shots of {MatchContent.AttacksFile}", file, field);
        ContentCheck.That(Array.IndexOf(kinds, shot.Kind) >= 0, file, field, $"a shot of the kind {string.Join(" or ", kinds)}, found \"{name}\" of the kind {shot.Kind}");
        return shot;
    }

    /// <summary>An area of the fight's records that hurts players.</summary>
    internal static AreaData CheckPlayersArea(string? name, AttacksData attacks, string file, string field)
    {
        var area = CheckName(name, attacks.Areas, a => a.Name, $"Areas of {MatchContent.AttacksFile}", file, field);
        ContentCheck.That(!area.HurtsEnemies, file, field, $"an area that hurts players, found \"{name}\", which hurts enemies");
        return area;
    }

    /// <summary>The record of the name in the list, or an error naming the field and the list.</summary>
    internal static T CheckName<T>(string? name, T[] list, Func<T, string> nameOf, string listName, string file, string field)
    {
        ContentCheck.That(name != null, file, field, $"the name of one of the {listName}");
        var found = Array.Find(list, item => nameOf(item) == name);
        ContentCheck.That(found != null, file, field, $"the name of one of the {listName}, found \"{name}\"");
        return found!;
    }

    internal void Validate(string file)
    {
        ContentCheck.That(Body != null, file, nameof(Body), "the enemies' shared body");
        Body!.Validate(file, nameof(Body));
        ContentCheck.That(Arrival != null, file, nameof(Arrival), "the arrival's clips and delay");
        Arrival!.Validate(file, nameof(Arrival));
        ValidateNamed(Effects, nameof(Effects), file, e => e.Name, (e, f) => e.Validate(file, f));
        var attacks = MatchContent.Attacks;
        ValidateNamed(Kinds, nameof(Kinds), file, k => k.Name, (k, f) => k.Validate(file, f, this, attacks));
        EnemyBehaviourTasks.Register();
        BehaviorTreeAsset.LoadAhead(TreeFiles(Kinds));
        for (var i = 0; i < Kinds.Length; i++)
        {
            CheckTree(Kinds[i], file, $"{nameof(Kinds)}[{i}].{nameof(EnemyKindData.Tree)}");
        }
    }

    /// <summary>The tree files the kinds name that are there to be parsed (a missing one is the kind's check's to report).</summary>
    internal static IEnumerable<string> TreeFiles(EnemyKindData[] kinds)
        => kinds.Select(kind => kind.Tree).Where(tree => !string.IsNullOrEmpty(tree) && Content.Exists(tree));

    private void CheckTree(EnemyKindData kind, string file, string field)
    {
        ContentCheck.That(Content.Exists(kind.Tree), file, field, $"a tree file in the content folder, found \"{kind.Tree}\" (no such file)");
        var tree = BehaviorTreeAsset.Load(kind.Tree);
        var ranges = new List<string>();
        foreach (var task in tree.Tasks)
        {
            if (EnemyBehaviourTasks.AttackIndexOf(task.TaskType) is { } index)
            {
                ContentCheck.That(index < kind.Attacks.Length, file, field,
                    $"attack tasks within the kind's {kind.Attacks.Length} attack(s), but {kind.Tree} {task.Path} fires attack {index}");
            }

            if (task.TaskType == typeof(IsCloseToTarget))
            {
                ContentCheck.That(task.Variables.TryGetValue(nameof(IsCloseToTarget.m_Distance), out var range), file, field,
                    $"{kind.Tree} {task.Path}.Fields.{nameof(IsCloseToTarget.m_Distance)} to follow a tree variable, which each life sets to the kind's AttackRange");
                if (!ranges.Contains(range!))
                {
                    ranges.Add(range!);
                }
            }
        }

        _rangeVariables[kind.Name] = [.. ranges];
    }

    private static void ValidateNamed<T>(T[]? items, string listName, string file, Func<T, string> nameOf, Action<T, string> validate)
    {
        ContentCheck.Array(items, file, listName, minimumLength: listName == nameof(Kinds) ? 1 : 0);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < items!.Length; i++)
        {
            var field = $"{listName}[{i}]";
            validate(items[i], field);
            ContentCheck.That(seen.Add(nameOf(items[i])), file, $"{field}.Name", $"a name of its own, but \"{nameOf(items[i])}\" comes twice");
        }
    }
}
