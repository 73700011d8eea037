/*
 * Checks a start in which preparation and the first scene's building happen while a real window
 * opens. The host is given a scene index and a preparing action, and must finish that action
 * before calling the registered builder. If the action throws, the exception must reach the caller
 * and the builder must not run.
 */
using Engine.Desktop;

namespace Engine.Tests.Desktop;

/// <summary>A start that checks its records and builds its first scene while the window opens.</summary>
public sealed class BuiltWhileWindowOpensTests : IDisposable
{
    private readonly WindowCheck _window = new();

    public void Dispose() => _window.Dispose();

    [DisplayFact]
    public void The_scene_built_aside_after_what_was_prepared_runs_every_frame_in_the_window()
    {
        var prepared = false;
        var builtAfterPreparing = false;
        FrameCounter? counter = null;
        // The run ends by itself at the frame limit, and the host is disposed before the results
        // are read.
        using (var host = NewHost(frames: 5))
        {
            SceneManager.RegisterBuilder(0, () =>
            {
                builtAfterPreparing = prepared;
                counter = new GameObject("Counter").AddComponent<FrameCounter>();
            });

            host.RunBuiltWhileWindowOpens(0, () => prepared = true);
        }

        Assert.True(builtAfterPreparing);
        // Five frames and five updates: an object built aside misses none, not even the first.
        Assert.Equal(5, counter!.Frames);
    }

    [DisplayFact]
    public void A_wrong_record_met_while_the_window_opens_stops_the_run_as_it_was_thrown_before_any_scene()
    {
        var built = false;
        using var host = NewHost(frames: 5);
        SceneManager.RegisterBuilder(0, () => built = true);

        var error = Assert.Throws<ContentException>(() =>
            host.RunBuiltWhileWindowOpens(0, () => throw new ContentException("units.json", "Units[2].Speed", "a positive speed, found -1")));

        // The file and field must arrive unchanged, so the caller gets the original exception and
        // not a wrapper.
        Assert.Equal(("units.json", "Units[2].Speed"), (error.File, error.Field));
        Assert.False(built);
    }

    private static DesktopHost NewHost(int frames) => new(new DesktopHostOptions
    {
        Product = TestHost.Product,
        Title = "Start check",
        Width = 300,
        Height = 600,
        FrameLimit = frames,
        RandomSeed = 1,
    });

    private sealed class FrameCounter : Behaviour
    {
        public int Frames { get; private set; }

        protected override void Update() => Frames++;
    }
}
