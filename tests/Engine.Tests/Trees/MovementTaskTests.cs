/*
 * Walks navigation agents with the movement tasks and checks where they end up and whether they
 * still hold a path. The constructor registers the scripted tasks and builds the mesh; each test
 * then places an agent, gives it a tree through Brain, sets the goal as a variable by name and
 * steps the host until the tree finishes or a frame limit is reached.
 */
using Engine.Tests.Navigation;

namespace Engine.Tests.Trees;

public sealed class MovementTaskTests : IDisposable
{
    private readonly HeadlessHost _host = TestHost.Create();

    public MovementTaskTests()
    {
        Script.RegisterAll();
        Planet.BuildMesh();
    }

    public void Dispose() => _host.Dispose();

    private static BehaviorTree Brain(NavMeshAgent agent, string json)
    {
        // Needed by the scripted tasks, which log to a journal on the tree's own object; the
        // movement tasks do not use it.
        agent.GameObject.AddComponent<TaskJournal>();
        var tree = agent.GameObject.AddComponent<BehaviorTree>();
        tree.Asset = BehaviorTreeAsset.Parse("walk.json", json);
        return tree;
    }

    [Fact]
    public void Walking_to_a_shared_object_follows_it_and_the_stop_task_halts_the_agent()
    {
        var agent = Planet.Agent("Walker", Planet.At(0f, 0f));
        agent.StoppingDistance = 1f;
        var target = new GameObject("Target");
        target.Transform.Position = Planet.At(0f, 25f);
        var tree = Brain(agent, """
            { "Variables": { "Target": { "Type": "Object" } },
              "Root": { "Type": "Sequence", "Children": [
                { "Type": "MoveToObject", "Fields": { "Target": { "Variable": "Target" } } },
                { "Type": "Stop" } ] } }
            """);
        tree.SetVariableValue("Target", target);

        // The limit turns a walk that never arrives into a failed check instead of an endless
        // loop. Over 600 frames the target's latitude drifts by just under 6 degrees.
        for (var frame = 0; frame < 600 && tree.ExecutionStatus == TaskResult.Running; frame++)
        {
            // The target wanders off while the agent walks.
            target.Transform.Position = Planet.At(frame * 0.01f, 25f);
            _host.Step();
        }

        Assert.Equal(TaskResult.Success, tree.ExecutionStatus);
        // The stopping distance is 1, so this leaves 0.2 of slack for the moving target.
        Assert.InRange(System.Numerics.Vector3.Distance(agent.Transform.Position, target.Transform.Position), 0f, 1.2f);
        Assert.True(agent.IsStopped);
        Assert.False(agent.HasPath);
    }

    [Fact]
    public void Walking_fails_without_a_target_or_when_the_target_is_out_of_reach()
    {
        Planet.LatitudeWall(-40f);
        // The constructor built the mesh before the wall existed, so it has to be built again for
        // the wall to count.
        Planet.BuildMesh();
        var agent = Planet.Agent("Walker", Planet.At(0f, 0f));
        var tree = Brain(agent, """
            { "Variables": { "Goal": { "Type": "Vector" } },
              "Root": { "Type": "MoveToPosition", "Fields": { "Position": { "Variable": "Goal" } } } }
            """);
        // Goal is declared without a value, so the task fails in its first update.
        _host.Step();
        Assert.Equal(TaskResult.Failure, tree.ExecutionStatus);

        tree.SetVariableValue("Goal", Planet.At(-80f, 0f));
        // A finished tree does not start again by itself; the toggle starts it with the new goal.
        tree.Enabled = false;
        tree.Enabled = true;
        for (var frame = 0; frame < 900 && tree.ExecutionStatus == TaskResult.Running; frame++)
        {
            _host.Step();
        }

        Assert.Equal(TaskResult.Failure, tree.ExecutionStatus);
        // The goal lies at latitude -80, behind the wall at -40. The agent walks up to the near
        // side first and fails there, not at its start.
        Assert.InRange(Planet.LatitudeOf(agent.Transform.Position), -39f, -30f);
    }

    [Fact]
    public void An_interrupted_walk_leaves_the_agent_without_a_path()
    {
        var agent = Planet.Agent("Walker", Planet.At(0f, 0f));
        var tree = Brain(agent, """
            { "Variables": { "Goal": { "Type": "Vector" } },
              "Root": { "Type": "Parallel", "Children": [
                { "Type": "MoveToPosition", "Fields": { "Position": { "Variable": "Goal" } } },
                { "Type": "Scripted", "Fields": { "Id": "A", "Results": "RRRF" } } ] } }
            """);
        tree.SetVariableValue("Goal", Planet.At(0f, 40f));
        // Three R answers keep the parallel running; the fourth step brings F, which fails it and
        // ends the walk beside it.
        _host.Step(3);
        Assert.True(agent.HasPath);
        _host.Step();
        Assert.Equal(TaskResult.Failure, tree.ExecutionStatus);
        Assert.False(agent.HasPath);
        // Gives the agent time to slow down, since losing the path need not bring its speed to
        // zero in the same frame.
        _host.Step(30);
        Assert.True(agent.Velocity.Length() < 0.01f);
    }
}
