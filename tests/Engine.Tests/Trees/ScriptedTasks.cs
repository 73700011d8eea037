namespace Engine.Tests.Trees;

/// <summary>Collects what the tree's tasks report, on the tree's own object.</summary>
public sealed class TaskJournal : Component
{
    public List<string> Entries { get; } = new();
}

/// <summary>
/// Answers each update with the next letter of Results (R running, S success, F failure; the last one
/// repeats) and writes "Id.letter" per update and "Id.end" when ended.
/// </summary>
public sealed class Scripted : ActionTask
{
    public string Id = "?";
    public string Results = "S";

    private int _updates;

    protected override TaskResult OnUpdate() => Script.Answer(this, Id, Results, ref _updates);

    protected override void OnEnd() => Script.Log(this, $"{Id}.end");
}

public sealed class ScriptedCondition : ConditionTask
{
    public string Id = "?";
    public string Results = "S";

    private int _updates;

    protected override TaskResult OnUpdate() => Script.Answer(this, Id, Results, ref _updates);

    protected override void OnEnd() => Script.Log(this, $"{Id}.end");
}

/// <summary>Switches its own tree off in its update and says so; still running as far as it knows.</summary>
public sealed class SwitchTreeOff : ActionTask
{
    protected override void OnStart() => Script.Log(this, "off.start");

    protected override TaskResult OnUpdate()
    {
        Script.Log(this, "off.update");
        Tree.Enabled = false;
        return TaskResult.Running;
    }

    protected override void OnEnd() => Script.Log(this, "off.end");
}

/// <summary>Adds Step to the float in Counter and copies it into Copy each update.</summary>
public sealed class Count : ActionTask
{
    public SharedFloat? Counter;
    public SharedFloat? Copy;
    public float Step = 1f;

    protected override TaskResult OnUpdate()
    {
        Counter!.Value += Step;
        if (Copy != null)
        {
            Copy.Value = Counter.Value;
        }

        return TaskResult.Success;
    }
}

/// <summary>Succeeds when the variable holds something; takes any kind of variable.</summary>
public sealed class IsSet : ConditionTask
{
    public SharedVariable? Variable;

    protected override TaskResult OnUpdate() => Variable is { HasValue: true } ? TaskResult.Success : TaskResult.Failure;
}

internal static class Script
{
    public static void Log(BehaviorTask task, string entry) => task.GetComponent<TaskJournal>()!.Entries.Add(entry);

    public static TaskResult Answer(BehaviorTask task, string id, string results, ref int updates)
    {
        var letter = results[Math.Min(updates++, results.Length - 1)];
        Log(task, $"{id}.{letter}");
        return letter switch
        {
            'R' => TaskResult.Running,
            'F' => TaskResult.Failure,
            _ => TaskResult.Success,
        };
    }

    public static void RegisterAll()
    {
        BehaviorTasks.Register<Scripted>("Scripted");
        BehaviorTasks.Register<ScriptedCondition>("Condition");
        BehaviorTasks.Register<SwitchTreeOff>("SwitchTreeOff");
        BehaviorTasks.Register<Count>("Count");
        BehaviorTasks.Register<IsSet>("IsSet");
    }
}
