/*
 * Measures what a rendered planet scene costs in a real window and prints the results as figures
 * and ratios. Run opens the host, whose scene builder makes one Stage; Stage.Update then walks
 * through the schedule, with BeginPhase setting the scene's switches, Act feeding flashes and
 * numbers each frame, and EndPhase turning the samples into a Phase record. After the last phase
 * the stage quits the host and Run reads the records. Phase names tie these steps together as
 * plain strings, so a renamed kind must change in the schedule, in BeginPhase, in Act and in Run's
 * lookups.
 */
using System.Numerics;
using Engine.Desktop;

namespace Bench;

/// <summary>
/// The window half of the engine-match benchmark (under Xvfb in CI): a planet with 300 figures spread over
/// all of it, run in phases that differ in one thing each, every kind four times in changing order, the
/// least of each kind counting.
/// Seen whole: figures flashing in turn or not (draw calls), the planet hiding its far side or not (frame
/// time). Seen as the match's camera sees it, close behind a point of the surface: 2,000 particles with 200
/// floating numbers there, or none (frame time).
/// </summary>
public static class EngineMatchWindow
{
    private const int FigureCount = 300;
    private const float PlanetRadius = 20f;
    private const int SettleFrames = 40;
    private const int MeasuredFrames = 180;
    private const int ParticleSystems = 8;
    /// <summary>
    /// With 8 systems at 250 a second and lives averaging one second, about 2,000 particles are
    /// alive once the effects have settled.
    /// </summary>
    private const float ParticlesPerSystemPerSecond = 250f;
    private const float NumbersPerSecond = 222f;
    /// <summary>
    /// A flash lasts this many frames; with 4 started per frame, 6 * 4 = 24 figures are lit at
    /// once.
    /// </summary>
    private const int FlashFrames = 6;
    private const int FlashesPerFrame = 4;
    /// <summary>
    /// Must match the length of the stage's schedule (2 warm-ups and 5 kinds four times each), as
    /// the host's frame limit is worked out from it.
    /// </summary>
    private const int PhaseCount = 22;
    // Effects come on from nothing and fade out over their lives: a phase that turns them on or off
    // measures once the oldest of them could have died (the longest life is 1.1 s), so it sees as many
    // as the rates keep alive, or none.
    private const double EffectsSettleSeconds = 1.2;

    // Everything once before any measure: effects close up, flashes and the far side drawn.
    private const string WarmUp = "warm up";
    private const string WarmUpClose = "warm up close";

    public static void Run()
    {
        // Only Linux is judged by DISPLAY; elsewhere a missing display shows itself as the host's
        // InvalidOperationException, which is caught below and also counts as a skip.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux())
        {
            Console.WriteLine("engine match, window: skipped, no display (run under xvfb-run)");
            return;
        }

        // A new folder name for each run, handed over through the environment before the host is
        // made, keeps the benchmark's data apart from a player's and from other runs.
        var folder = Path.Combine(Path.GetTempPath(), "quendrith-bench", Guid.NewGuid().ToString("N"));
        Environment.SetEnvironmentVariable(Scenes.GameScenes.Product.DataFolderVariable, folder);
        var world = new WorldLayer();
        Stage? stage = null;
        try
        {
            using var host = new DesktopHost(new DesktopHostOptions
            {
                Product = Scenes.GameScenes.Product,
                Title = "Engine match benchmark",
                Width = 450,
                Height = 975,
                // A safety net only: the stage quits once its last phase is measured.
                FrameLimit = (SettleFrames + MeasuredFrames) * PhaseCount * 10,
                RandomSeed = 1,
            });
            host.AddLayer(world);
            SceneManager.RegisterBuilder(0, () =>
            {
                // A rate no frame can reach, so that the frame times show the work done and not a
                // wait for the next tick.
                Platform.TargetFrameRate = 100_000;
                stage = Stage.Build(world);
            });
            host.Run(0);
        }
        catch (InvalidOperationException exception)
        {
            Console.WriteLine($"engine match, window: skipped, {exception.Message}");
            return;
        }
        finally
        {
            // Runs on the skipped path too, after the host has been disposed, so nothing of the
            // host is still using the folder when it is deleted. A folder that was never created
            // raises an IOException as well, which is ignored.
            Environment.SetEnvironmentVariable(Scenes.GameScenes.Product.DataFolderVariable, null);
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }

        // The stage is set once the scene builder has run, and its records are plain data that
        // outlive the host.
        var phases = stage!.Phases;
        var steady = Least(phases, "steady", p => p.MeshDrawCalls);
        var flashing = Least(phases, "flashing", p => p.MeshDrawCalls);
        Measure.Print("flash: draw calls per frame without flashes", steady, "calls");
        Measure.Print("flash: draw calls per frame with figures flashing in turn", flashing, "calls");
        Measure.Print("flash: draw calls ratio", flashing / steady, "x");

        // Both kinds use the whole view without effects or flashes, so the occluder is their only
        // difference and a ratio under 1 means that hiding the far side pays.
        var hidden = Least(phases, "steady", p => p.FrameMs);
        var open = Least(phases, "no occluder", p => p.FrameMs);
        Measure.Print("horizon: objects drawn with the far side hidden", Least(phases, "steady", p => p.DrawnObjects), "objects");
        Measure.Print("horizon: objects drawn without the occluder", Least(phases, "no occluder", p => p.DrawnObjects), "objects");
        Measure.Print("horizon: frame with the far side hidden", hidden, "ms");
        Measure.Print("horizon: frame without the occluder", open, "ms");
        Measure.Print("horizon: frame ratio", hidden / open, "x");

        var effects = Least(phases, "effects", p => p.FrameMs);
        // The counts take the highest phase where the times take the lowest: they show the full
        // load that the effects phases carried.
        Measure.Print("effects: live particles", phases.Where(p => p.Name == "effects").Max(p => p.Particles), "particles");
        Measure.Print("effects: live numbers", phases.Where(p => p.Name == "effects").Max(p => p.Numbers), "numbers");
        Measure.Print("effects: draw calls per frame", phases.Where(p => p.Name == "effects").Max(p => p.EffectDrawCalls), "calls");
        var close = Least(phases, "close", p => p.FrameMs);
        Measure.Print("effects: frame without them", close, "ms");
        Measure.Print("effects: frame with them", effects, "ms");
        Measure.Print("effects: added ms per frame", effects - close, "ms");
        // The worst phase counts here, since one allocating kind must not hide behind the others;
        // the warm-ups are left out because first use allocates by nature.
        Measure.Print("engine match, window: allocated per frame", phases.Where(p => p.Name is not (WarmUp or WarmUpClose)).Max(p => p.BytesPerFrame), "bytes");
    }

    /// <summary>The least a kind of phase measured: whatever else the machine does only ever adds time.</summary>
    private static double Least(List<Phase> phases, string name, Func<Phase, double> measure)
        => phases.Where(p => p.Name == name).Min(measure);

    /// <summary>What one phase measured: medians over its frames, and the most its effects reached.</summary>
    private sealed record Phase(string Name)
    {
        public double FrameMs { get; set; }

        public double MeshDrawCalls { get; set; }

        public double EffectDrawCalls { get; set; }

        public double DrawnObjects { get; set; }

        /// <summary>
        /// Raised during the measured frames by Update, unlike the medians, which EndPhase fills in
        /// at the end.
        /// </summary>
        public int Particles { get; set; }

        public int Numbers { get; set; }

        public double BytesPerFrame { get; set; }
    }

    /// <summary>The scene and the conductor of its phases.</summary>
    private sealed class Stage : Behaviour
    {
        /// <summary>
        /// The sample lists are made at full size and only cleared between phases, so that adding
        /// samples never grows them and does not show up in the allocation figure.
        /// </summary>
        private readonly List<double> _frames = new(MeasuredFrames);
        private readonly List<double> _calls = new(MeasuredFrames);
        private readonly List<double> _effectCalls = new(MeasuredFrames);
        private readonly List<double> _drawn = new(MeasuredFrames);
        private readonly List<MeshRenderer> _bodies = new(FigureCount);
        /// <summary>
        /// Each group of five holds every kind once, the second and fourth being the reverse of the
        /// one before. A kind's places in its four groups add up to 12 (steady: 1 + 5 + 1 + 5), so
        /// a slow drift of the machine weighs on all kinds alike.
        /// </summary>
        private readonly string[] _schedule =
        [
            WarmUpClose,
            WarmUp,
            "steady", "flashing", "no occluder", "close", "effects",
            "effects", "close", "no occluder", "flashing", "steady",
            "steady", "no occluder", "flashing", "effects", "close",
            "close", "effects", "flashing", "no occluder", "steady",
        ];
        private WorldLayer _world = null!;
        private HorizonOccluder _occluder = null!;
        private Camera _whole = null!;
        private Camera _close = null!;
        private GameObject _effects = null!;
        private FloatingNumber _number = null!;
        private Vector3[] _spots = [];
        private int _phase = -1;
        private int _frameInPhase;
        /// <summary>
        /// The value of _frameInPhase at which measuring began, or -1 while the phase is still
        /// settling.
        /// </summary>
        private int _measuredFrom;
        private double _settleUntil;
        private long _bytesAtStart;
        private float _numbersDue;
        private int _nextFlash;
        private int _nextSpot;

        public List<Phase> Phases { get; } = new();

        /// <summary>
        /// Makes the whole scene and fills in the stage's fields, which Update relies on. One
        /// seeded generator serves figures, number spots and emitters in that order, so an extra
        /// draw anywhere moves everything placed after it.
        /// </summary>
        public static Stage Build(WorldLayer world)
        {
            RenderSettings.Fog = true;
            RenderSettings.FogColor = new Color(0.72f, 0.8f, 0.92f);
            RenderSettings.FogStartDistance = 25f;
            RenderSettings.FogEndDistance = 70f;
            RenderSettings.AmbientColor = new Color(0.38f, 0.4f, 0.48f);
            var sun = new GameObject("Sun").AddComponent<Light>();
            sun.Transform.Rotation = QuaternionMath.Euler(50f, 30f, 0f);

            var planet = new GameObject("Planet");
            planet.Transform.LocalScale = new Vector3(PlanetRadius * 2f);
            var ground = planet.AddComponent<MeshRenderer>();
            ground.Mesh = PrimitiveMeshes.CreateIcosphere(3);
            ground.SharedMaterial = new Material("Grass", new Color(0.42f, 0.7f, 0.38f));
            var occluder = planet.AddComponent<HorizonOccluder>();
            occluder.Radius = PlanetRadius;

            // The whole planet in view, as at the start of a match before the camera closes in on the hero:
            // the frustum alone leaves out nothing, the horizon half of the figures.
            var whole = new GameObject("Whole view").AddComponent<Camera>();
            whole.Transform.Position = new Vector3(0f, 25f, -75f);
            whole.Transform.LookAt(Vector3.Zero);

            // The match's view: behind and above a point of the surface, looking down at it.
            var close = new GameObject("Close view").AddComponent<Camera>();
            var focus = new Vector3(0f, PlanetRadius, 0f);
            close.Transform.Position = focus + new Vector3(0f, 11f, -12f);
            close.Transform.LookAt(focus);
            // One camera is on at a time; BeginPhase switches the two against each other.
            close.Enabled = false;

            // All figures share these meshes and materials, so a body's own flash colour is what
            // sets it apart from the rest.
            var parts = new BenchEnemy.Parts();
            var stage = new GameObject("Stage").AddComponent<Stage>();
            stage._world = world;
            stage._occluder = occluder;
            stage._whole = whole;
            stage._close = close;
            var random = new RandomGenerator(11);
            for (var i = 0; i < FigureCount; i++)
            {
                var up = random.Direction();
                var figure = new GameObject("Figure");
                figure.Transform.SetPositionAndRotation(up * PlanetRadius, QuaternionMath.FromToRotation(Vector3.UnitY, up));
                var body = Part("Body", figure.Transform, parts.Body, parts.Skin, new Vector3(0f, 0.7f, 0f), new Vector3(0.8f, 0.7f, 0.8f));
                Part("Head", figure.Transform, parts.Head, parts.Face, new Vector3(0f, 1.55f, 0f), new Vector3(0.5f));
                Part("Left arm", figure.Transform, parts.Body, parts.Skin, new Vector3(-0.5f, 0.8f, 0f), new Vector3(0.25f, 0.45f, 0.25f));
                Part("Right arm", figure.Transform, parts.Body, parts.Skin, new Vector3(0.5f, 0.8f, 0f), new Vector3(0.25f, 0.45f, 0.25f));
                stage._bodies.Add(body);
            }

            stage._spots = new Vector3[32];
            for (var i = 0; i < stage._spots.Length; i++)
            {
                // Directions around the top of the planet, where the close camera looks, reaching
                // further ahead of it (z up to 0.6) than back (-0.2). The furthest corner leans
                // about 35 degrees from the top.
                var up = Vector3.Normalize(new Vector3(random.Range(-0.35f, 0.35f), 1f, random.Range(-0.2f, 0.6f)));
                stage._spots[i] = up * (PlanetRadius + 1f);
            }

            stage._effects = new GameObject("Effects");
            // Switched off before the emitters are added, so that none emits until BeginPhase
            // turns them on.
            stage._effects.SetActive(false);
            for (var i = 0; i < ParticleSystems; i++)
            {
                var up = Vector3.Normalize(new Vector3(random.Range(-0.3f, 0.3f), 1f, random.Range(-0.1f, 0.5f)));
                var emitter = new GameObject("Sparks");
                emitter.Transform.SetParent(stage._effects.Transform, false);
                emitter.Transform.SetPositionAndRotation(up * (PlanetRadius + 0.8f), QuaternionMath.FromToRotation(Vector3.UnitY, up));
                var system = emitter.AddComponent<ParticleSystem>();
                system.Loop = true;
                system.RateOverTime = ParticlesPerSystemPerSecond;
                system.StartLifetime = new FloatRange(0.9f, 1.1f);
                system.StartSpeed = new FloatRange(1f, 2.5f);
                system.StartSize = new FloatRange(0.12f, 0.3f);
                system.Shape = EmitterShape.Cone;
                // Down is towards the planet's centre, which differs for each emitter.
                system.Gravity = -up * 2f;
                system.StartColor = i % 2 == 0 ? new Color(1f, 0.6f, 0.2f) : new Color(0.4f, 0.8f, 1f);
                system.ColorOverLifetime = ColorGradient.Between(Color.White, Color.White.WithAlpha(0f));
                system.Additive = i % 2 == 0;
            }

            var number = GameObject.CreateTemplate("Number");
            stage._number = number.AddComponent<FloatingNumber>();
            stage._number.Format = "-{0}";
            number.AddComponent<WorldText>().Color = new Color(1f, 0.85f, 0.3f);
            // At 222 numbers a second and lives of at most 1.1 s, about 244 can be alive together,
            // so 260 copies cover the peak.
            FloatingNumbers.Prewarm(stage._number, 260);
            return stage;
        }

        /// <summary>
        /// The order of the steps matters: mark the start, sample, close the phase, then act. With
        /// the mark at frame 40, nothing is sampled on that frame, frames 41 to 220 give 180
        /// samples, and frame 220 also ends the phase and begins the next. The very first call has
        /// no phase to end and only begins one.
        /// </summary>
        protected override void Update()
        {
            // Both conditions are needed: at 2 ms a frame, 40 frames pass in 80 ms, long before
            // the effects have built up or died away.
            if (_phase >= 0 && _phase < _schedule.Length && _measuredFrom < 0 && _frameInPhase >= SettleFrames && Time.GameTimeAsDouble >= _settleUntil)
            {
                _measuredFrom = _frameInPhase;
                _bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
            }

            if (_phase >= 0 && _phase < _schedule.Length && _measuredFrom >= 0 && _frameInPhase > _measuredFrom)
            {
                _frames.Add(Time.UnscaledDeltaTime * 1000d);
                _calls.Add(_world.DrawCalls);
                _effectCalls.Add(_world.EffectDrawCalls);
                _drawn.Add(_world.DrawnObjects);
                var phase = Phases[_phase];
                phase.Particles = Math.Max(phase.Particles, EngineRuntime.Current.GetSystem<RenderingSystem>().ParticleCount);
                phase.Numbers = Math.Max(phase.Numbers, FloatingNumbers.ActiveCount);
            }

            if (_phase < 0 || (_measuredFrom >= 0 && _frameInPhase == _measuredFrom + MeasuredFrames))
            {
                EndPhase();
                if (++_phase < _schedule.Length)
                {
                    BeginPhase(_schedule[_phase]);
                }
                else
                {
                    // The index now lies past the schedule, so any further Update neither samples
                    // nor acts.
                    Platform.Quit();
                }
            }

            _frameInPhase++;
            if (_phase < _schedule.Length)
            {
                Act(_schedule[_phase]);
            }
        }

        private static MeshRenderer Part(string name, Transform parent, Mesh mesh, Material material, Vector3 position, Vector3 scale)
        {
            var part = new GameObject(name);
            part.Transform.SetParent(parent, false);
            part.Transform.LocalPosition = position;
            part.Transform.LocalScale = scale;
            var renderer = part.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SharedMaterial = material;
            return renderer;
        }

        /// <summary>
        /// Sorts the list in place, which loses the order of the frames; of 180 values it takes the
        /// one at index 90, the upper of the middle two.
        /// </summary>
        private static double Median(List<double> values)
        {
            values.Sort();
            return values.Count == 0 ? 0d : values[values.Count / 2];
        }

        private void BeginPhase(string name)
        {
            Phases.Add(new Phase(name));
            _frameInPhase = 0;
            _measuredFrom = -1;
            var effectsOn = name is "effects" or WarmUp or WarmUpClose;
            // Compared before SetActive changes the state. From "close" to "effects" the phase
            // waits 1.2 s of game time; from "effects" to "effects" the load is already there and
            // the settle frames suffice.
            _settleUntil = effectsOn != _effects.ActiveSelf ? Time.GameTimeAsDouble + EffectsSettleSeconds : 0d;
            _occluder.Enabled = name is not ("no occluder" or WarmUp);
            _effects.SetActive(effectsOn);
            var closeUp = name is "close" or "effects" or WarmUpClose;
            _whole.Enabled = !closeUp;
            _close.Enabled = closeUp;
            // A flashing phase ends with up to 24 bodies still lit, which would add draw calls to
            // the next phase.
            foreach (var body in _bodies)
            {
                body.ClearOwnColors();
            }
        }

        private void EndPhase()
        {
            if (_phase < 0 || _phase >= Phases.Count)
            {
                return;
            }

            var phase = Phases[_phase];
            phase.FrameMs = Median(_frames);
            phase.MeshDrawCalls = Median(_calls);
            phase.EffectDrawCalls = Median(_effectCalls);
            phase.DrawnObjects = Median(_drawn);
            // Counts this thread's allocations from the mark up to here, before BeginPhase adds
            // the next record.
            phase.BytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - _bytesAtStart) / (double)MeasuredFrames;
            _frames.Clear();
            _calls.Clear();
            _effectCalls.Clear();
            _drawn.Clear();
        }

        /// <summary>
        /// Runs in the settling frames too, so flashes and numbers are at their steady level when
        /// measuring starts.
        /// </summary>
        private void Act(string name)
        {
            if (name is "flashing" or WarmUp)
            {
                // A few figures start a flash each frame; those that started some frames ago end theirs.
                for (var i = 0; i < FlashesPerFrame; i++)
                {
                    _bodies[(_nextFlash + i) % FigureCount].EmissionColor = Color.White;
                    // Clears the four lit six frames earlier: when 100 to 103 light up, 76 to 79
                    // go out. Adding FigureCount keeps the index from going negative near the
                    // start of the list.
                    _bodies[(_nextFlash + i + FigureCount - (FlashFrames * FlashesPerFrame)) % FigureCount].ClearOwnColors();
                }

                _nextFlash = (_nextFlash + FlashesPerFrame) % FigureCount;
            }

            if (name is "effects" or WarmUp or WarmUpClose)
            {
                // The fraction is carried over, so the rate holds at any frame time: a 20 ms frame
                // adds 4.44, spawns 4 numbers and leaves 0.44 for the next.
                _numbersDue += Time.DeltaTime * NumbersPerSecond;
                while (_numbersDue >= 1f)
                {
                    _numbersDue -= 1f;
                    _nextSpot = (_nextSpot + 1) % _spots.Length;
                    FloatingNumbers.Spawn(_number, _spots[_nextSpot], 10 + (_nextSpot % 40));
                }
            }
        }
    }
}
