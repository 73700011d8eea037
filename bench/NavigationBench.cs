/*
 * Scatters 40 rocks over a sphere, builds a navigation mesh round them and sends 100 agents
 * towards a pool of 64 random targets. The first measurement steps the host and redirects one
 * agent every sixth frame; the second times SetDestination alone, with no step in between. Both
 * share the counter next, so the second goes on with the agent after the last one redirected.
 */
using System.Numerics;

namespace Bench;

/// <summary>100 agents walking a planet with walls and rocks, steering and giving way every frame, 10 new paths a second.</summary>
public static class NavigationBench
{
    private const int AgentCount = 100;
    private const float PlanetRadius = 15f;
    /// <summary>
    /// At 60 frames a second, one path every 6 frames makes 10 a second.
    /// </summary>
    private const int FramesPerRepath = 6;

    public static void Run()
    {
        using var host = Measure.Host();
        for (var i = 0; i < 40; i++)
        {
            var rock = new GameObject("Rock") { Layer = 3 };
            rock.Transform.Position = Random.OnUnitSphere * PlanetRadius;
            rock.AddComponent<SphereCollider>().Radius = Random.Range(0.8f, 2f);
        }

        // Runs after the rocks are placed, so that they can count as obstacles; the mask 1 << 3
        // matches their layer 3.
        NavMesh.Build(new NavMeshBuildSettings { Radius = PlanetRadius, Resolution = 24, ObstacleLayers = 1 << 3, AgentRadius = 0.5f });
        var agents = new NavMeshAgent[AgentCount];
        var targets = new Vector3[64];
        for (var i = 0; i < targets.Length; i++)
        {
            targets[i] = Random.OnUnitSphere * PlanetRadius;
        }

        for (var i = 0; i < AgentCount; i++)
        {
            var gameObject = new GameObject("Agent");
            gameObject.Transform.Position = Random.OnUnitSphere * PlanetRadius;
            var agent = gameObject.AddComponent<NavMeshAgent>();
            agent.Speed = 3.5f;
            agent.AvoidancePriority = Random.Range(0, 99);
            agent.SetDestination(targets[i % targets.Length]);
            agents[i] = agent;
        }

        var frame = 0;
        var next = 0;
        var frameResult = Measure.Frames(() =>
        {
            if (++frame % FramesPerRepath == 0)
            {
                var agent = agents[next++ % AgentCount];
                // next has already moved on, so the first call sends agents[0] to targets[7]. As 7
                // and 64 share no factor, the calls go through all 64 targets before one repeats.
                agent.SetDestination(targets[(next * 7) % targets.Length]);
            }

            host.Step();
        });

        var repath = Measure.Frames(
            () =>
            {
                var agent = agents[next++ % AgentCount];
                agent.SetDestination(targets[(next * 13) % targets.Length]);
            },
            warmup: 50,
            frames: 500);

        var walking = agents.Count(a => a.Velocity.Length() > 0.1f);
        Measure.Print("navigation, 100 agents, 10 paths a second: time per frame", frameResult.MeanMs, "ms");
        Measure.Print("navigation, 100 agents, 10 paths a second: frame p99", frameResult.P99Ms, "ms");
        Measure.Print("navigation, 100 agents, 10 paths a second: allocated per frame", frameResult.BytesPerFrame, "bytes");
        Measure.Print("navigation, 100 agents: walking at the end", walking, "agents");
        Measure.Print("navigation: one path across the planet", repath.MeanMs, "ms");
        Measure.Print("navigation: allocated per path", repath.BytesPerFrame, "bytes");
    }
}
