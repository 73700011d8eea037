/*
 * Measures what it costs to tick many behaviour trees at once. Run registers the two tasks, parses
 * the JSON once, gives that one asset to each tree and times the frames it steps through the host.
 * The trees work only on their Distance variable: one branch shrinks it by 0.1 a tick, and once it
 * is within Range the other waits and pushes it back up by 3, so the load cycles instead of
 * settling.
 */
namespace Bench;

/// <summary>100 trees of the shape enemies use (a chase branch interrupted by an attack branch when close), ticking every frame.</summary>
public static class BehaviourTreeBench
{
    private const int TreeCount = 100;

    private const string Tree = """
        {
          "Variables": {
            "Distance": { "Type": "Float", "Value": 10 },
            "Range": { "Type": "Float", "Value": 2 },
            "Target": { "Type": "Object" }
          },
          "Root": { "Type": "Repeater", "Child": {
            "Type": "Selector", "Children": [
              { "Type": "Sequence", "Abort": "LowerPriority", "Children": [
                { "Type": "BenchClose", "Fields": { "Distance": { "Variable": "Distance" }, "Range": { "Variable": "Range" } } },
                { "Type": "Wait", "Fields": { "Duration": 0.5 } },
                { "Type": "BenchApproach", "Fields": { "Distance": { "Variable": "Distance" }, "Step": -3 } } ] },
              { "Type": "Parallel", "Children": [
                { "Type": "BenchApproach", "Fields": { "Distance": { "Variable": "Distance" }, "Step": 0.1 } },
                { "Type": "Inverter", "Child": { "Type": "BenchClose", "Fields": { "Distance": { "Variable": "Distance" }, "Range": { "Variable": "Range" } } } } ] } ] } }
        }
        """;

    public static void Run()
    {
        using var host = Measure.Host();
        // The names must match the "Type" strings in the JSON.
        BehaviorTasks.Register<BenchClose>("BenchClose");
        BehaviorTasks.Register<BenchApproach>("BenchApproach");
        var asset = BehaviorTreeAsset.Parse("bench.json", Tree);
        for (var i = 0; i < TreeCount; i++)
        {
            var tree = new GameObject("Enemy").AddComponent<BehaviorTree>();
            tree.Asset = asset;
            // Starts run from 2.0 to 11.9, so the trees come within the range of 2 on different
            // frames instead of switching branch together.
            tree.SetVariableValue("Distance", 2f + (i * 0.1f));
        }

        var result = Measure.Frames(() => host.Step());
        Measure.Print("behaviour trees, 100 ticking: time per frame", result.MeanMs, "ms");
        Measure.Print("behaviour trees, 100 ticking: frame p99", result.P99Ms, "ms");
        Measure.Print("behaviour trees, 100 ticking: allocated per frame", result.BytesPerFrame, "bytes");
    }

    /// <summary>Succeeds while the distance is within range.</summary>
    public sealed class BenchClose : ConditionTask
    {
        public SharedFloat? Distance;
        public SharedFloat? Range;

        protected override TaskResult OnUpdate() => Distance!.Value <= Range!.Value ? TaskResult.Success : TaskResult.Failure;
    }

    /// <summary>Closes in by Step a frame (a negative step backs off), running while far, done once close.</summary>
    public sealed class BenchApproach : ActionTask
    {
        public SharedFloat? Distance;
        public float Step;

        protected override TaskResult OnUpdate()
        {
            // With Step -3 a distance of 2 becomes 5 and the task succeeds at once. A positive
            // Step returns Running even at 0, so ending that branch is left to the BenchClose
            // checks.
            Distance!.Value = Math.Max(0f, Distance.Value - Step);
            return Step < 0f ? TaskResult.Success : TaskResult.Running;
        }
    }
}
