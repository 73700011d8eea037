/*
 * Checks pop-up texts that are copied from a template, shown for a lifetime and then returned to a
 * pool kept for that template, plus a small counter of haptic taps. The constructor prepares an
 * inactive template and a bare transform that stands in as the camera. Tests spawn or prewarm
 * copies, step the host to let time pass, and compare the active, pooled and total counts held by
 * the static FloatingNumbers.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

public sealed class FloatingNumbersTests : IDisposable
{
    private const double Frame = 0.125;

    private readonly HeadlessHost _host = TestHost.Create();
    private readonly FloatingNumber _template;
    private readonly Transform _camera;

    public FloatingNumbersTests()
    {
        _host.FrameStep = Frame;
        var template = new GameObject("DamageNumber");
        template.SetActive(false);
        _template = template.AddComponent<FloatingNumber>();
        _template.Format = "-{0}";
        _template.Label = "Dodge";
        _template.Lifetime = 1f;
        _template.Rise = 2f;
        // Without scatter the spawn position is exact, so it can be compared directly.
        _template.Scatter = 0f;
        template.AddComponent<WorldText>().Color = Color.Red;
        _camera = new GameObject("Camera").Transform;
        _camera.Position = new Vector3(0f, 6f, -8f);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_pop_up_rises_with_what_it_follows_faces_the_camera_and_returns_to_its_pool()
    {
        var unit = new GameObject("Unit").Transform;
        var popUp = FloatingNumbers.Spawn(_template, new Vector3(0f, 1f, 0f), 25, follow: unit, faceTowards: _camera)!;
        Assert.Equal("-25", popUp.Text!.Text);
        Assert.Equal(Color.Red, popUp.Text.Color);
        Assert.Equal(1, FloatingNumbers.ActiveCount);

        unit.Position = new Vector3(5f, 0f, 0f);
        // Four frames of 0.125 make half the lifetime of 1.
        _host.Step(4);
        // Half its life: 2 (1 - 0.25) = 1.5 risen, along the camera's up (the world's up here).
        Assert.Equal(new Vector3(5f, 2.5f, 0f), popUp.Transform.Position);
        // Forward points away from the camera, not towards it.
        var away = Vector3.Normalize(popUp.Transform.Position - _camera.Position);
        Assert.Equal(1f, Vector3.Dot(popUp.Transform.Forward, away), 4);

        _host.Step(4);
        Assert.False(popUp.GameObject.ActiveSelf);
        Assert.Equal(0, FloatingNumbers.ActiveCount);
        Assert.Equal(1, FloatingNumbers.PooledCount(_template));

        var again = FloatingNumbers.SpawnLabel(_template, Vector3.Zero);
        // The same instance must come back from the pool, with its text replaced and its alpha
        // back at 1.
        Assert.Same(popUp, again);
        Assert.Equal("Dodge", again!.Text!.Text);
        Assert.Equal(1f, again.Text.Alpha);
    }

    [Fact]
    public void Prewarming_makes_the_copies_ahead_and_spawning_reuses_them()
    {
        FloatingNumbers.Prewarm(_template, 5);
        Assert.Equal(5, FloatingNumbers.PooledCount(_template));
        // Pooled copies are inactive, so they must be included, or reuse could not be told from
        // creation.
        var texts = Object.FindObjectsByType<WorldText>(includeInactive: true).Length;
        for (var i = 0; i < 5; i++)
        {
            FloatingNumbers.Spawn(_template, Vector3.Zero, i);
        }

        Assert.Equal(texts, Object.FindObjectsByType<WorldText>(includeInactive: true).Length);
        Assert.Equal(0, FloatingNumbers.PooledCount(_template));
        // The pool is empty now, so a sixth spawn has to make one new copy.
        FloatingNumbers.Spawn(_template, Vector3.Zero, 99);
        Assert.Equal(texts + 1, Object.FindObjectsByType<WorldText>(includeInactive: true).Length);

        // The copies showing count: a second prewarm of the same room while all six show makes none.
        FloatingNumbers.Prewarm(_template, 5);
        Assert.Equal(6, FloatingNumbers.CopyCount(_template));
        Assert.Equal(0, FloatingNumbers.PooledCount(_template));
        // Room for eight with six copies in existence makes two more, and those two are the ones
        // left in the pool.
        FloatingNumbers.Prewarm(_template, 8);
        Assert.Equal(8, FloatingNumbers.CopyCount(_template));
        Assert.Equal(2, FloatingNumbers.PooledCount(_template));
    }

    [Fact]
    public void Pop_ups_of_a_finished_scene_are_dropped_from_the_pool()
    {
        _host.RegisterScene(1, () => { });
        FloatingNumbers.Prewarm(_template, 2);
        // The template has to outlive the scene so that it can be spawned from afterwards; its
        // copies are not kept.
        Object.DontDestroyOnLoad(_template.GameObject);
        // Leaves one copy showing and one pooled, so the scene change is tested on both.
        FloatingNumbers.Spawn(_template, Vector3.Zero, 1);
        SceneManager.LoadScene(1);
        _host.Step(2);
        Assert.Equal(0, FloatingNumbers.ActiveCount);
        Assert.Equal(0, FloatingNumbers.PooledCount(_template));
        // Spawning must make a fresh copy rather than hand out one destroyed with the old scene.
        Assert.NotNull(FloatingNumbers.Spawn(_template, Vector3.Zero, 3));
    }

    [Fact]
    public void Haptic_taps_are_counted_and_do_nothing_else()
    {
        Haptics.LightTap();
        Haptics.LightTap();
        Assert.Equal(2, Haptics.LightTapCount);
    }
}
