/*
 * Runs behaviour trees inside a headless host, one frame at a time, and compares what their tasks
 * report with an expected text. Run puts a journal and a tree on one object, Frames steps the
 * shared host and turns the journal into one string, and the scripted tasks write an entry for
 * each update and each end. Task names have to be registered before a tree is parsed, so the
 * constructor does that first. Later tests read the tree's variables or its asset directly instead
 * of the journal.
 */
using System.Numerics;

namespace Engine.Tests.Trees;

public sealed class BehaviorTreeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and each theory row, so no row sees
    /// objects or frames left by another.
    /// </summary>
    private readonly HeadlessHost _host = TestHost.Create();

    public BehaviorTreeTests()
    {
        // Parsing looks task types up by name, so "Scripted", "Condition" and "Count" have to be
        // known before Run is called. Registering the same type under the same name again is
        // accepted, which lets this run once per test.
        Script.RegisterAll();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Hands back the journal's own list, not a copy: entries appear in it as the host steps, and
    /// clearing it clears the component's list too. Nothing is logged until the first step.
    /// </summary>
    private (BehaviorTree Tree, List<string> Journal) Run(string json, bool restart = false)
    {
        var gameObject = new GameObject("Brain");
        // The scripted tasks find their journal with GetComponent on the tree's own object, so it
        // must sit here or their first log entry would hit a null.
        var journal = gameObject.AddComponent<TaskJournal>();
        var tree = gameObject.AddComponent<BehaviorTree>();
        tree.RestartWhenComplete = restart;
        tree.Asset = BehaviorTreeAsset.Parse("test.json", json);
        return (tree, journal.Entries);
    }

    /// <summary>Steps frame by frame and returns what each frame heard, frames separated by " | ".</summary>
    private string Frames(List<string> journal, int frames)
    {
        var parts = new List<string>();
        for (var i = 0; i < frames; i++)
        {
            // Clearing before the step keeps each part to one frame. It also drops whatever was
            // logged between two calls, so a test that wants those entries reads them before
            // calling Frames. A silent frame gives an empty part, so two of them read " | ".
            journal.Clear();
            _host.Step();
            parts.Add(string.Join(" ", journal));
        }

        return string.Join(" | ", parts);
    }

    /// <summary>
    /// Each letter answers one update and the count of updates survives a restart, so A:SSF under a
    /// repeater answers S, S, F over three runs. In Seq(A:S, B:RS, C:S) the second frame resumes at
    /// B without asking A again, then goes on to C. In Par(A:R, B:RF) the failure of B cuts A off,
    /// so A.end follows with no further letter. In the LowerPriority rows C is logged twice in the
    /// third frame: once when asked again, once when its sequence starts from the beginning, where
    /// the repeated last letter gives the same answer.
    /// </summary>
    [Theory]
    [InlineData("Seq(A:S, B:RS, C:S)", 2, "A.S A.end B.R | B.S B.end C.S C.end", TaskResult.Success)]
    [InlineData("Seq(A:S, B:F, C:S)", 1, "A.S A.end B.F B.end", TaskResult.Failure)]
    [InlineData("Sel(A:F, B:RS, C:S)", 2, "A.F A.end B.R | B.S B.end", TaskResult.Success)]
    [InlineData("Sel(A:F, B:F)", 1, "A.F A.end B.F B.end", TaskResult.Failure)]
    [InlineData("Par(A:RRS, B:S)", 3, "A.R B.S B.end | A.R | A.S A.end", TaskResult.Success)]
    [InlineData("Par(A:R, B:RF)", 2, "A.R B.R | A.R B.F B.end A.end", TaskResult.Failure)]
    [InlineData("Inv(A:RS)", 2, "A.R | A.S A.end", TaskResult.Failure)]
    [InlineData("Inv(A:F)", 1, "A.F A.end", TaskResult.Success)]
    // A repeater starts its child again on the next tick, never twice in one.
    [InlineData("Rep3(A:S)", 3, "A.S A.end | A.S A.end | A.S A.end", TaskResult.Success)]
    [InlineData("Rep0!(A:SSF)", 3, "A.S A.end | A.S A.end | A.F A.end", TaskResult.Failure)]
    [InlineData("UntilF(A:SSF)", 3, "A.S A.end | A.S A.end | A.F A.end", TaskResult.Success)]
    [InlineData("UntilS(A:FFS)", 3, "A.F A.end | A.F A.end | A.S A.end", TaskResult.Success)]
    // 0.05 s at 60 frames a second: done in the fourth frame.
    [InlineData("Seq(Wait:0.05, A:S)", 4, " |  |  | A.S A.end", TaskResult.Success)]
    // Its own condition asked again while B runs; its change of answer ends the sequence.
    [InlineData("Seq/Self(?C:SSF, B:R)", 3, "C.S C.end B.R | C.S C.end B.R | C.F C.end B.end", TaskResult.Failure)]
    [InlineData("Seq(?C:SSF, B:R)", 3, "C.S C.end B.R | B.R | B.R", TaskResult.Running)]
    // A higher branch's condition asked again while a lower branch runs: the lower one is interrupted.
    [InlineData("Sel(Seq/LowerPriority(?C:FFS, A:S), B:R)", 3, "C.F C.end B.R | C.F C.end B.R | C.S C.end B.end C.S C.end A.S A.end", TaskResult.Success)]
    [InlineData("Sel(Seq(?C:FFS, A:S), B:R)", 3, "C.F C.end B.R | B.R | B.R", TaskResult.Running)]
    [InlineData("Sel/Self(?C:FFS, B:R)", 3, "C.F C.end B.R | C.F C.end B.R | C.S C.end B.end", TaskResult.Success)]
    // An inverted condition is asked again like a condition.
    [InlineData("Sel(Seq/LowerPriority(Inv(?C:SSF), A:S), B:R)", 3, "C.S C.end B.R | C.S C.end B.R | C.F C.end B.end C.F C.end A.S A.end", TaskResult.Success)]
    [InlineData("Seq/Self(Inv(?C:FFS), B:R)", 3, "C.F C.end B.R | C.F C.end B.R | C.S C.end B.end", TaskResult.Failure)]
    public void Each_node_answers_as_its_kind_says(string notation, int frames, string expected, TaskResult status)
    {
        var (tree, journal) = Run(TreeNotation.ToJson(notation));
        Assert.Equal(expected, Frames(journal, frames));
        // Read after Frames has stepped the host. Rows without an abort end on Running, because
        // their condition is not asked again and B never finishes.
        Assert.Equal(status, tree.ExecutionStatus);
    }

    /// <summary>
    /// Three children have six orders, but a run stops at C, so the two orders that begin with C
    /// both read "C.S" and five distinct texts remain. The host's fixed random seed keeps the 60
    /// draws repeatable.
    /// </summary>
    [Fact]
    public void A_random_selector_tries_every_order_and_stops_at_the_first_success()
    {
        // No child ever answers R, so with restarting on, each step is one whole run with a newly
        // drawn order.
        var (_, journal) = Run(TreeNotation.ToJson("Rnd(A:F, B:F, C:S)"), restart: true);
        var orders = new HashSet<string>();
        for (var i = 0; i < 60; i++)
        {
            journal.Clear();
            _host.Step();
            var updates = journal.Where(e => !e.EndsWith(".end", StringComparison.Ordinal)).ToList();
            Assert.Equal("C.S", updates[^1]);
            orders.Add(string.Join(" ", updates));
        }

        // A set has no promised order, so the texts are sorted ordinally before they are compared.
        Assert.Equal(["A.F B.F C.S", "A.F C.S", "B.F A.F C.S", "B.F C.S", "C.S"], orders.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_finished_tree_waits_until_enabled_again_unless_it_restarts_by_itself()
    {
        // The tree completes in the first frame and the next two stay silent; switching Enabled
        // off and on is what begins another run.
        var (tree, journal) = Run(TreeNotation.ToJson("A:S"));
        Assert.Equal("A.S A.end |  | ", Frames(journal, 3));
        tree.Enabled = false;
        tree.Enabled = true;
        Assert.Equal("A.S A.end", Frames(journal, 1));

        tree.RestartWhenComplete = true;
        tree.Enabled = false;
        tree.Enabled = true;
        // One full run per frame: the restart waits for the next tick instead of following in the
        // same one.
        Assert.Equal("A.S A.end | A.S A.end", Frames(journal, 2));
    }

    [Fact]
    public void Enabling_again_starts_from_the_root()
    {
        var (tree, journal) = Run(TreeNotation.ToJson("Seq(A:S, B:R)"));
        Assert.Equal("A.S A.end B.R | B.R", Frames(journal, 2));
        // Emptied so that the next check sees only what switching off logs.
        journal.Clear();
        tree.Enabled = false;
        // B ends inside the setter, with no step in between. A is absent because it had already
        // ended in the first frame.
        Assert.Equal(["B.end"], journal);
        Assert.Equal(" | ", Frames(journal, 2));
        tree.Enabled = true;
        // B was the running task, yet A comes first again: progress within the sequence is not
        // kept.
        Assert.Equal("A.S A.end B.R", Frames(journal, 1));
    }

    [Fact]
    public void A_task_may_switch_its_tree_off_in_its_own_update()
    {
        var (tree, journal) = Run("""
            { "Root": { "Type": "Parallel", "Children": [
                { "Type": "SwitchTreeOff" },
                { "Type": "Scripted", "Fields": { "Id": "B", "Results": "R" } } ] } }
            """);
        _host.Step();
        // B logs nothing, so the parallel stops at the child that switched the tree off. That
        // child is ended exactly once, although its update still returns Running.
        Assert.Equal(["off.start", "off.update", "off.end"], journal);
        Assert.False(tree.Enabled);
        Assert.Equal(" | ", Frames(journal, 2));

        tree.Enabled = true;
        Assert.Equal("off.start off.update off.end", Frames(journal, 1));
    }

    [Fact]
    public void Hiding_the_object_ends_the_running_tasks_and_showing_it_starts_over()
    {
        var (tree, journal) = Run(TreeNotation.ToJson("Seq(A:S, B:R)"));
        // Only brings B to its running state; the text is checked in the other tests.
        Frames(journal, 2);
        journal.Clear();
        tree.GameObject.SetActive(false);
        Assert.Equal(["B.end"], journal);
        tree.GameObject.SetActive(true);
        Assert.Equal("A.S A.end B.R", Frames(journal, 1));
    }

    /// <summary>
    /// The first Count adds 0.5 to the shared Counter and copies the sum. Target is empty during
    /// both steps, so IsSet fails the sequence each time, and the repeater starts it again in the
    /// next frame because it is not told to end on failure.
    /// </summary>
    [Fact]
    public void Shared_variables_are_read_and_written_by_tasks_and_by_name()
    {
        var (tree, _) = Run("""
            {
              "Variables": {
                "Counter": { "Type": "Float", "Value": 2 },
                "Copy": { "Type": "Float" },
                "Goal": { "Type": "Vector", "Value": [1, 2, 3] },
                "Target": { "Type": "Object" }
              },
              "Root": { "Type": "Repeater", "Child": { "Type": "Sequence", "Children": [
                { "Type": "Count", "Fields": { "Counter": { "Variable": "Counter" }, "Copy": { "Variable": "Copy" }, "Step": 0.5 } },
                { "Type": "Count", "Fields": { "Counter": 10 } },
                { "Type": "IsSet", "Fields": { "Variable": { "Variable": "Target" } } } ] } }
            }
            """);
        // Declared without a value, so it holds nothing until the first task writes to it.
        Assert.False(tree.GetVariable("Copy")!.HasValue);
        Assert.Equal(new Vector3(1f, 2f, 3f), tree.GetVariableValue<Vector3>("Goal"));
        _host.Step();
        Assert.Equal(2.5f, tree.GetVariableValue<float>("Counter"));
        Assert.Equal(2.5f, tree.GetVariableValue<float>("Copy"));

        // The literal 10 is the second task's own: nothing in the tree sees it.
        tree.SetVariableValue("Counter", 7f);
        _host.Step();
        // 7 set by name plus the step of 0.5: the task works on the same variable that the name
        // reaches.
        Assert.Equal(7.5f, tree.GetVariableValue<float>("Counter"));

        Assert.Null(tree.GetVariableValue<Object>("Target"));
        var target = new GameObject("Target");
        tree.SetVariableValue("Target", target);
        Assert.Same(target, tree.GetVariableValue<Object>("Target"));
        Object.Destroy(target);
        // A destroyed object counts as no value at once, without a step and without the variable
        // being written.
        Assert.False(tree.GetVariable("Target")!.HasValue);
        tree.SetVariableValue("Goal", null);
        Assert.False(tree.GetVariable("Goal")!.HasValue);

        // Writing a value of the wrong type, writing to an undeclared name and reading a Float as
        // an int all throw; only looking up an undeclared variable answers null.
        Assert.Throws<ArgumentException>(() => tree.SetVariableValue("Counter", "seven"));
        Assert.Throws<ArgumentException>(() => tree.SetVariableValue("Missing", 1f));
        Assert.Throws<ArgumentException>(() => tree.GetVariableValue<int>("Counter"));
        Assert.Null(tree.GetVariable("Missing"));
    }

    [Fact]
    public void Resetting_gives_every_variable_its_value_from_the_file_again()
    {
        var (tree, _) = Run("""
            { "Variables": { "Counter": { "Type": "Float", "Value": 2 }, "Target": { "Type": "Object" } },
              "Root": { "Type": "Count", "Fields": { "Counter": { "Variable": "Counter" } } } }
            """);
        // Raises Counter from 2 to 3, since Step defaults to 1, so the reset has something to
        // undo. Target has no value in the file and therefore goes back to empty.
        _host.Step();
        tree.SetVariableValue("Target", tree.GameObject);
        tree.ResetVariables();
        Assert.Equal(2f, tree.GetVariableValue<float>("Counter"));
        Assert.False(tree.GetVariable("Target")!.HasValue);
    }

    [Fact]
    public void A_tree_lists_its_tasks_depth_first_with_the_variables_their_fields_follow()
    {
        var asset = BehaviorTreeAsset.Parse("list.json", """
            { "Variables": { "Counter": { "Type": "Float" } },
              "Root": { "Type": "Sequence", "Children": [
                { "Type": "Inverter", "Child": { "Type": "Count", "Fields": { "Counter": { "Variable": "Counter" }, "Step": 2 } } },
                { "Type": "Wait", "Fields": { "Duration": 1 } } ] } }
            """);
        // Assert.Collection wants exactly one check per item, so this also proves that the
        // Sequence and the Inverter are not listed. Step and Duration are literals and stay out of
        // Variables.
        Assert.Collection(
            asset.Tasks,
            count =>
            {
                Assert.Equal("Root(Sequence).Children[0](Inverter).Child(Count)", count.Path);
                Assert.Equal(new Dictionary<string, string> { ["Counter"] = "Counter" }, count.Variables);
            },
            wait => Assert.Empty(wait.Variables));
        Assert.Equal(VariableType.Float, asset.VariableTypeOf("Counter"));
        Assert.Null(asset.VariableTypeOf("Missing"));
    }

    [Fact]
    public void A_copied_object_runs_its_own_tree_with_its_own_variables()
    {
        var (tree, _) = Run("""
            { "Variables": { "Counter": { "Type": "Float", "Value": 0 } },
              "Root": { "Type": "Count", "Fields": { "Counter": { "Variable": "Counter" } } } }
            """);
        tree.RestartWhenComplete = true;
        _host.Step(3);
        // Copied when the original's Counter stands at 3. The copy starts from the file's 0 and
        // reaches 2 in two frames, while the original goes on to 5.
        var copy = Object.Instantiate(tree.GameObject)!.GetComponent<BehaviorTree>()!;
        _host.Step(2);
        Assert.Equal(5f, tree.GetVariableValue<float>("Counter"));
        Assert.Equal(2f, copy.GetVariableValue<float>("Counter"));
    }

    [Fact]
    public void The_games_sample_tree_loads_from_content()
    {
        var asset = BehaviorTreeAsset.Load("behaviour/wander.json");
        // A second load of the same path gives the same instance, so trees using one file share
        // its asset.
        Assert.Same(asset, BehaviorTreeAsset.Load("behaviour/wander.json"));
        Assert.Contains("NavmeshTargetPosition", asset.VariableNames);
    }
}
