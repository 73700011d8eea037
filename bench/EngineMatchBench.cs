using System.Diagnostics;

namespace Bench;

/// <summary>
/// What a crowded match asks of the engine, each measure a ratio against its own baseline in the same run:
/// copying templates against building by hand, a crowd of 400 agents against 100. The window measures
/// and the start-up against a bare window run where a display is found (under xvfb-run in CI).
/// </summary>
public static class EngineMatchBench
{
    private const float CrowdPlanetRadius = 20f;

    public static void Run()
    {
        Templates();
        Crowd();
        Followers();
        EngineMatchWindow.Run();
        StartupBench.Run();
    }

    /// <summary>
    /// Agents wandering a planet with rocks, each sent to a new spot near it every ten seconds. The ratio
    /// compares 100 agents on a match-sized planet with 400 on a planet of four times the surface, so that
    /// each agent has as many neighbours in both and the figure shows what the agents cost by their number;
    /// the same 400 on the small planet, four times as crowded, are measured too.
    /// </summary>
    private static void Crowd()
    {
        // Alternating rounds, so that both sizes see the machine alike; the fastest round of each counts,
        // as whatever else the machine does only ever adds time.
        const int Rounds = 5;
        var hundred = new Measure.Result[Rounds];
        var fourHundred = new Measure.Result[Rounds];
        for (var round = 0; round < Rounds; round++)
        {
            hundred[round] = CrowdFrame(100, CrowdPlanetRadius);
            fourHundred[round] = CrowdFrame(400, CrowdPlanetRadius * 2f);
        }

        var crowded = CrowdFrame(400, CrowdPlanetRadius);
        var small = hundred.Min(result => result.MeanMs);
        var large = fourHundred.Min(result => result.MeanMs);
        Measure.Print("crowd: 100 agents ms per frame", small, "ms");
        Measure.Print("crowd: 400 agents ms per frame", large, "ms");
        Measure.Print("crowd: 400 vs 100 agents cost ratio", large / small, "x");
        Measure.Print("crowd: 400 agents on the 100 agents' planet ms per frame", crowded.MeanMs, "ms");
        Measure.Print("crowd: allocated per frame", hundred.Concat(fourHundred).Append(crowded).Max(result => result.BytesPerFrame), "bytes");
    }

    private static Measure.Result CrowdFrame(int count, float planetRadius)
    {
        const int ObstacleLayer = 3;
        const int FramesPerTarget = 240;
        const float WanderDistance = 12f;
        using var host = Measure.Host(seed: 3);
        var scale = planetRadius / CrowdPlanetRadius;
        var rocks = (int)(36 * scale * scale);
        for (var i = 0; i < rocks; i++)
        {
            var rock = new GameObject("Rock") { Layer = ObstacleLayer };
            rock.Transform.Position = Random.OnUnitSphere * planetRadius;
            rock.AddComponent<SphereCollider>().Radius = Random.Range(0.8f, 1.8f);
        }

        // Triangles of the same size on either planet.
        NavMesh.Build(new NavMeshBuildSettings { Radius = planetRadius, Resolution = (int)(24 * scale), ObstacleLayers = 1 << ObstacleLayer, AgentRadius = 0.45f });
        var wanders = new System.Numerics.Vector3[97];
        for (var i = 0; i < wanders.Length; i++)
        {
            wanders[i] = Random.InsideUnitSphere * WanderDistance;
        }

        var agents = new NavMeshAgent[count];
        for (var i = 0; i < count; i++)
        {
            var gameObject = new GameObject("Agent");
            gameObject.Transform.Position = Random.OnUnitSphere * planetRadius;
            var agent = gameObject.AddComponent<NavMeshAgent>();
            agent.Speed = Random.Range(2.5f, 3.5f);
            agent.Radius = 0.45f;
            agent.AvoidancePriority = Random.Range(20, 80);
            agent.SetDestination(gameObject.Transform.Position + wanders[i % wanders.Length]);
            agents[i] = agent;
        }

        // Each agent gets a new spot every four seconds, spread evenly over the frames, and so keeps walking.
        var frame = 0;
        var next = 0;
        return Measure.Frames(
            () =>
            {
                frame++;
                var due = (frame * count / FramesPerTarget) - ((frame - 1) * count / FramesPerTarget);
                for (var i = 0; i < due; i++)
                {
                    next++;
                    var agent = agents[next % count];
                    agent.SetDestination(agent.Transform.Position + wanders[(next * 7) % wanders.Length]);
                }

                host.Step();
            },
            frames: 1200);
    }

    /// <summary>
    /// 200 health bars (a frame, a fill and a label each) held over 200 units walking in front of the camera,
    /// with the planet hiding those on its far side: the whole frame, headless.
    /// </summary>
    private static void Followers()
    {
        const int Count = 200;
        using var host = Measure.Host();
        host.Resize(1080, 2316);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.SetPositionAndRotation(new System.Numerics.Vector3(0f, 30f, -30f), QuaternionMath.Euler(40f, 0f, 0f));
        new GameObject("Planet").AddComponent<HorizonOccluder>().Radius = 20f;
        var canvas = InterfaceBuilder.Canvas("Bars");
        var layer = InterfaceBuilder.Stretched("Layer", canvas.RectTransform);
        var random = new RandomGenerator(5);
        for (var i = 0; i < Count; i++)
        {
            var unit = new GameObject("Unit");
            var direction = System.Numerics.Vector3.Normalize(new System.Numerics.Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f)) + new System.Numerics.Vector3(0f, 0f, 1e-3f));
            unit.Transform.Position = direction * 20f;
            unit.AddComponent<Wanderer>().Speed = random.Range(0.2f, 0.6f);
            var bar = InterfaceBuilder.Element("Bar", layer);
            bar.Place(new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(120f, 18f));
            bar.GameObject.AddComponent<Image>().Color = new Color(0.1f, 0.1f, 0.15f);
            var fill = InterfaceBuilder.Stretched("Fill", bar).GameObject.AddComponent<Image>();
            fill.Type = ImageType.Filled;
            fill.FillAmount = random.Range(0.2f, 1f);
            fill.Color = new Color(0.35f, 0.8f, 0.35f);
            var label = InterfaceBuilder.Stretched("Level", bar).GameObject.AddComponent<Text>();
            label.Value = "12";
            label.FontSize = 30f;
            var follower = bar.GameObject.AddComponent<WorldFollower>();
            follower.Target = unit.Transform;
            follower.WorldOffset = new System.Numerics.Vector3(0f, 2f, 0f);
        }

        host.Step();
        var frame = Measure.Frames(() => host.Step());
        var shown = Object.FindObjectsByType<WorldFollower>().Count(follower => follower.IsShown);
        Measure.Print("followers: shown of 200", shown, "bars");
        Measure.Print("followers: 200 ms per frame", frame.MeanMs, "ms");
        Measure.Print("followers: allocated per frame", frame.BytesPerFrame, "bytes");
    }

    /// <summary>500 four-object enemies copied from a template against the same 500 built by hand, in alternating rounds.</summary>
    private static void Templates()
    {
        const int Count = 500;
        // Enough rounds before measuring for the runtime to finish optimising both paths: precompiled
        // code is first recompiled with counters, then optimised, which 40 rounds (half a second) did not reach.
        const int WarmupRounds = 120;
        const int Rounds = 15;
        using var host = Measure.Host();
        var parts = new BenchEnemy.Parts();
        var template = BenchEnemy.Build(parts, template: true);
        var made = new GameObject[Count];
        var handTimes = new double[Rounds];
        var copyTimes = new double[Rounds];
        for (var round = -WarmupRounds; round < Rounds; round++)
        {
            var hand = TimeMaking(made, () => BenchEnemy.Build(parts, template: false), host);
            var copies = TimeMaking(made, () => Object.Instantiate(template)!, host);
            if (round >= 0)
            {
                handTimes[round] = hand;
                copyTimes[round] = copies;
            }
        }

        Array.Sort(handTimes);
        Array.Sort(copyTimes);
        var handMedian = handTimes[Rounds / 2];
        var copyMedian = copyTimes[Rounds / 2];
        Measure.Print("templates: hand-built enemy", handMedian * 1000d / Count, "µs");
        Measure.Print("templates: instantiated enemy", copyMedian * 1000d / Count, "µs");
        Measure.Print("templates: instantiate vs hand-built ratio", copyMedian / handMedian, "x");
    }

    /// <summary>Milliseconds to make every object of the array; they are destroyed again outside the timing.</summary>
    private static double TimeMaking(GameObject[] made, Func<GameObject> make, HeadlessHost host)
    {
        GC.Collect();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < made.Length; i++)
        {
            made[i] = make();
        }

        var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;

        for (var i = 0; i < made.Length; i++)
        {
            Object.Destroy(made[i]);
        }

        host.Step();
        return elapsed;
    }

    /// <summary>Walks round the planet's centre along a circle of its own.</summary>
    private sealed class Wanderer : Behaviour
    {
        public float Speed { get; set; }

        protected override void Update()
            => Transform.Position = System.Numerics.Vector3.Transform(Transform.Position, QuaternionMath.AngleAxis(Speed * Time.DeltaTime * 57.3f, System.Numerics.Vector3.UnitY));
    }
}
