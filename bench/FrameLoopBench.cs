namespace Bench;

/// <summary>The frame loop over many active behaviours: its own cost per frame and its allocations.</summary>
public static class FrameLoopBench
{
    private const int BehaviourCount = 2000;

    public static void Run()
    {
        using var host = Measure.Host();
        var spinners = new Spinner[BehaviourCount];
        for (var i = 0; i < BehaviourCount; i++)
        {
            var gameObject = new GameObject("Spinner");
            spinners[i] = gameObject.AddComponent<Spinner>();
            // A quarter of them also have a late update, a few are disabled, as in a real scene.
            if (i % 4 == 0)
            {
                gameObject.AddComponent<LateSpinner>();
            }

            if (i % 50 == 0)
            {
                spinners[i].Enabled = false;
            }
        }

        host.Step(10);
        var loop = Measure.Frames(() => host.Step());

        // The same work without the engine around it, to isolate the loop's own cost.
        var bare = Measure.Frames(() =>
        {
            for (var i = 0; i < spinners.Length; i++)
            {
                spinners[i].Work();
            }
        });

        Measure.Print("frame loop, 2000 behaviours: frames per second", 1000d / loop.MeanMs, "fps");
        Measure.Print("frame loop, 2000 behaviours: time per frame", loop.MeanMs, "ms");
        Measure.Print("frame loop, 2000 behaviours: cost beyond their own work", Math.Max(0d, loop.MeanMs - bare.MeanMs), "ms");
        Measure.Print("frame loop, 2000 behaviours: allocated per frame", loop.BytesPerFrame, "bytes");
    }

    private sealed class Spinner : Behaviour
    {
        private float _angle;

        public void Work() => _angle += 0.5f;

        protected override void Update() => _angle += Time.DeltaTime;
    }

    private sealed class LateSpinner : Behaviour
    {
        private int _frames;

        protected override void LateUpdate() => _frames++;
    }
}
