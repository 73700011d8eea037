/*
 * Checks how tree files are loaded: which texts are refused, what the error says, and how loads of
 * the same file relate to each other. The theory hands JSON straight to Parse, while the later
 * tests go through Load and LoadAhead, which read from a content folder. An error starts with the
 * file name, then the path of the node or member, then what was expected there, and the tests
 * compare that beginning.
 */
namespace Engine.Tests.Trees;

public sealed class TreeFileTests : IDisposable
{
    private readonly HeadlessHost _host = TestHost.Create();

    public TreeFileTests()
    {
        // Rows that name Scripted, Count or IsSet depend on this: without it they would be refused
        // for an unknown type before reaching the mistake they are about.
        Script.RegisterAll();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A node's type joins the path only once it is known, so an unknown root type gives
    /// "Root.Type" while a bad field gives "Root(Count).Fields.Steps". Child positions count from
    /// zero: in the second row the first child is valid, and the unknown one is Children[1].
    /// </summary>
    [Theory]
    [InlineData("""{ "Root": { "Type": "Chase" } }""",
        "enemy.json: Root.Type: expected a composite (Sequence, Selector, Parallel, RandomSelector), a decorator (Inverter, Repeater, UntilFailure, UntilSuccess) or a registered task (")]
    [InlineData("""{ "Root": { "Type": "Sequence", "Children": [ { "Type": "Scripted" }, { "Type": "Chase" } ] } }""",
        "enemy.json: Root(Sequence).Children[1].Type: expected a composite")]
    [InlineData("""{ "Root": { "Type": "Count", "Fields": { "Counter": { "Variable": "Hits" } } } }""",
        "enemy.json: Root(Count).Fields.Counter: expected a variable declared in Variables, but 'Hits' is not (none is declared)")]
    [InlineData("""{ "Variables": { "Hits": { "Type": "Int" } }, "Root": { "Type": "Count", "Fields": { "Counter": { "Variable": "Hits" } } } }""",
        "enemy.json: Root(Count).Fields.Counter: expected a Float variable, but 'Hits' is declared Int")]
    [InlineData("""{ "Root": { "Type": "Count", "Fields": { "Counter": "ten" } } }""",
        "enemy.json: Root(Count).Fields.Counter: expected a number, found the text \"ten\"")]
    [InlineData("""{ "Root": { "Type": "Count", "Fields": { "Step": { "Variable": "X" } } } }""",
        "enemy.json: Root(Count).Fields.Step: expected a literal number: Step is a plain field and cannot follow a variable")]
    [InlineData("""{ "Root": { "Type": "Count", "Fields": { "Steps": 2 } } }""",
        "enemy.json: Root(Count).Fields.Steps: expected one of the fields of Count (Counter, Copy, Step), found 'Steps'")]
    [InlineData("""{ "Root": { "Type": "IsSet", "Fields": { "Variable": 3 } } }""",
        "enemy.json: Root(IsSet).Fields.Variable: expected a variable: { \"Variable\": name } (Variable takes a variable of any type)")]
    [InlineData("""{ "Root": { "Type": "Selector", "Children": [] } }""",
        "enemy.json: Root(Selector).Children: expected a list of one or more child nodes")]
    [InlineData("""{ "Root": { "Type": "Inverter" } }""",
        "enemy.json: Root(Inverter).Child: expected one child node")]
    [InlineData("""{ "Root": { "Type": "Parallel", "Abort": "Self", "Children": [ { "Type": "Stop" } ] } }""",
        "enemy.json: Root(Parallel).Abort: expected one of the members of a Parallel (Type, Name, Children), found 'Abort'")]
    [InlineData("""{ "Root": { "Type": "Sequence", "Abort": "Sometimes", "Children": [ { "Type": "Stop" } ] } }""",
        "enemy.json: Root(Sequence).Abort: expected one of None, Self, LowerPriority, Both")]
    [InlineData("""{ "Variables": { "Target": { "Type": "Object", "Value": 1 } }, "Root": { "Type": "Stop" } }""",
        "enemy.json: Variables.Target.Value: expected a variable reference")]
    [InlineData("""{ "Variables": { "Target": { "Type": "Thing" } }, "Root": { "Type": "Stop" } }""",
        "enemy.json: Variables.Target.Type: expected one of Float, Int, Bool, Vector, Object, Transform")]
    [InlineData("""{ "Variables": { "Goal": { "Type": "Vector", "Value": [1, 2] } }, "Root": { "Type": "Stop" } }""",
        "enemy.json: Variables.Goal.Value: expected a vector of three numbers [x, y, z], found a list")]
    [InlineData("""{ "Variables": {} }""", "enemy.json: Root: expected the tree's root node")]
    [InlineData("""{ "Root": { "Type": "Stop" }, }, """, "enemy.json: (root): expected valid JSON")]
    public void A_wrong_tree_is_refused_at_load_with_the_file_and_the_node(string json, string message)
    {
        // Assert.Throws wants exactly this exception type, so a raw JSON error from the last row
        // would not pass.
        var error = Assert.Throws<ContentException>(() => BehaviorTreeAsset.Parse("enemy.json", json));
        // Only the beginning is compared, so a row can stop before text that varies, such as the
        // list of registered tasks, which grows with each registration.
        Assert.StartsWith(message, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Task_names_are_checked_when_registered()
    {
        // "Sequence" is the name of a built-in composite and "Scripted" belongs to another type,
        // so both are refused. The same type under its own name is accepted, which lets
        // RegisterAll run for each test.
        Assert.Throws<ArgumentException>(() => BehaviorTasks.Register<Count>("Sequence"));
        Assert.Throws<ArgumentException>(() => BehaviorTasks.Register<Count>("Scripted"));
        BehaviorTasks.Register<Count>("Count");
        // RegisterAll does not name this one: the engine brings its own movement tasks.
        Assert.True(BehaviorTasks.IsRegistered("MoveToObject"));
    }

    [Fact]
    public void Trees_loaded_ahead_side_by_side_give_each_load_the_tree_or_the_error_loading_it_alone_would()
    {
        // The test makes and removes this folder itself, because the host is only told to own its
        // data folder.
        var content = TestHost.NewDataFolder();
        try
        {
            // Declared inside the try block, so the host is disposed before the finally block
            // deletes the content folder under it.
            using var host = new HeadlessHost(new RuntimeOptions { DataFolder = TestHost.NewDataFolder(), ContentFolder = content }, ownsDataFolder: true);
            Script.RegisterAll();
            File.WriteAllText(Path.Combine(content, "good.json"), """{ "Root": { "Type": "Sequence", "Children": [ { "Type": "Count" }, { "Type": "Stop" } ] } }""");
            File.WriteAllText(Path.Combine(content, "bad.json"), """{ "Root": { "Type": "Chase" } }""");
            // Taken before loading ahead, as the message that the later load has to match.
            var alone = Assert.Throws<ContentException>(() => BehaviorTreeAsset.Load("bad.json")).Message;

            // Neither the broken file, the absent one nor the name listed twice makes this call
            // throw. Each error comes out when that name is loaded.
            BehaviorTreeAsset.LoadAhead(["good.json", "bad.json", "nowhere.json", "good.json"]);

            var good = BehaviorTreeAsset.Load("good.json");
            Assert.Same(good, BehaviorTreeAsset.Load("good.json"));
            // Count and Stop; the Sequence that holds them is not a task.
            Assert.Equal(2, good.Tasks.Count);
            // The failure is raised again with the same message, so a caller cannot tell whether
            // the file was loaded ahead.
            Assert.Equal(alone, Assert.Throws<ContentException>(() => BehaviorTreeAsset.Load("bad.json")).Message);
            Assert.StartsWith("nowhere.json: file:", Assert.Throws<ContentException>(() => BehaviorTreeAsset.Load("nowhere.json")).Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    [Fact]
    public void A_missing_tree_file_names_the_file()
    {
        var error = Assert.Throws<ContentException>(() => BehaviorTreeAsset.Load("behaviour/nowhere.json"));
        // The path appears as it was asked for, and "file:" stands where a node's path would,
        // since no tree was read.
        Assert.StartsWith("behaviour/nowhere.json: file:", error.Message, StringComparison.Ordinal);
    }
}
