/*
 * Tests the object pool and the components that hand a copy back on their own, after a set time or
 * once its particles have stopped. The constructor starts a headless host and puts one ObjectPool
 * into it, so each test begins with a pool that knows no template, and Dispose takes the host down
 * again. A test builds a template, registers it, takes copies with GetPooledObject and gets them
 * back through Release or by stepping the host's frames. Results are read from the kept and out
 * counts, from the active state of the copies and from the errors collected by the host.
 */
using System.Numerics;
using Game.Pool;

namespace Game.Tests.Match;

public sealed class ObjectPoolTests : IDisposable
{
    private readonly HeadlessHost _host = GameTestHost.Create();
    private readonly ObjectPool _pool;

    public ObjectPoolTests()
    {
        _host.Start(99);
        _pool = new GameObject("ObjectPool").AddComponent<ObjectPool>();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The time only matters to tests that call Initialize on the copy's component; those that
    /// leave it at 0 give copies back through Release or not at all.
    /// </summary>
    private static GameObject Template(string name, float autoDestroyTime = 0f)
    {
        var template = GameObject.CreateTemplate(name);
        template.AddComponent<AutoDestroyPooledObject>().Configure(autoDestroyTime);
        return template;
    }

    /// <summary>
    /// Looks up the holder by template name plus suffix, so ask only for a template that has
    /// already been registered.
    /// </summary>
    private Transform Holder(string name) => _pool.Transform.Find(name + ObjectPool.HolderSuffix)!;

    [Fact]
    public void Registering_again_leaves_the_first_pool_as_it_was()
    {
        var template = Template("Spark");
        _pool.RegisterPrefab(template, 5);
        // A second registration that counted would show up below as 10 or 15 copies instead of 5.
        _pool.RegisterPrefab(template, 10);

        Assert.Equal(5, _pool.CountKept(template));
        Assert.Equal(5, Holder("Spark").ChildCount);
    }

    [Fact]
    public void Prewarmed_copies_wait_under_one_holder_and_are_reused_before_a_new_one_is_made()
    {
        var template = Template("Spark");
        _pool.Configure([new PoolConfigObject(template, 3)]);
        _pool.Initialize();
        var holder = Holder("Spark");
        var prewarmed = Enumerable.Range(0, 3).Select(i => holder.GetChild(i).GameObject).ToArray();
        Assert.All(prewarmed, copy => Assert.False(copy.ActiveSelf));
        Assert.Equal(0, _pool.CountOut(template));

        // Four copies are asked of a pool holding three, so exactly one has to be made; each gets
        // its own x to show that the position is applied.
        var taken = Enumerable.Range(0, 4).Select(i => _pool.GetPooledObject(template, new Vector3(i, 0f, 0f), Quaternion.Identity)!).ToArray();

        // Copies stay children of the holder while they are out, so it has 3 + 1 = 4 children and
        // the pool itself only the one holder.
        Assert.Equal(4, holder.ChildCount);
        Assert.Equal(1, _pool.Transform.ChildCount);
        // The first argument is the superset: all three prewarmed copies must be among the four
        // taken, in whatever order.
        Assert.Subset(taken.ToHashSet(), prewarmed.ToHashSet());
        Assert.All(taken, copy => Assert.True(copy.ActiveInHierarchy));
        Assert.Equal(new Vector3(3f, 0f, 0f), taken[3].Transform.Position);
        Assert.Equal(4, _pool.CountOut(template));
        Assert.All(taken, copy => Assert.NotSame(template, copy));
    }

    [Fact]
    public void A_copy_given_back_twice_logs_one_error_and_stays_in_the_pool_once()
    {
        var template = Template("Shot");
        // Registering with 0 copies means the first take makes the only copy, so the counts below
        // speak of that one alone.
        _pool.RegisterPrefab(template, 0);
        var copy = _pool.GetPooledObject(template, Vector3.Zero, Quaternion.Identity)!;

        _pool.Release(template, copy);
        _pool.Release(template, copy);

        Assert.Single(_host.Errors);
        Assert.Equal(1, _pool.CountKept(template));
        Assert.Equal(0, _pool.CountOut(template));
        // Had the second return stored the copy again, both of these takes would hand out the same
        // object.
        var first = _pool.GetPooledObject(template, Vector3.Zero, Quaternion.Identity);
        var second = _pool.GetPooledObject(template, Vector3.Zero, Quaternion.Identity);
        Assert.Same(copy, first);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void A_template_never_registered_gives_nothing_and_logs_one_error_naming_it()
    {
        var template = Template("Stranger");

        Assert.Null(_pool.GetPooledObject(template, Vector3.Zero, Quaternion.Identity));
        Assert.Null(_pool.GetPooledObject(template, Vector3.Zero, Quaternion.Identity));
        _pool.Release(template, new GameObject("Loose"));

        // Two takes and one return with the same unknown template share a single error.
        var error = Assert.Single(_host.Errors);
        Assert.Contains("Stranger", error.Message);
    }

    /// <summary>
    /// The copy is initialised at 10.0 with 1.5 seconds to live, so it is due at 11.5. Cancelling
    /// keeps it active past that time, and initialising again at 11.0 moves the due time to 12.5,
    /// which is why the third row still finds it active at 11.5 and the fourth finds it gone at
    /// 12.5.
    /// </summary>
    [Theory]
    [InlineData(false, false, 11.5, false)]
    [InlineData(true, false, 11.5, true)]
    [InlineData(false, true, 11.5, true)]
    [InlineData(false, true, 12.5, false)]
    public void A_self_releasing_effect_goes_back_after_its_time(bool cancel, bool initializeAgainAtEleven, double checkAt, bool activeThen)
    {
        var template = Template("Burst", autoDestroyTime: 1.5f);
        _pool.RegisterPrefab(template, 1);
        _host.FrameStep = 0.05;
        _host.RunFor(10.0);
        var copy = _pool.GetPooledObject(template, Vector3.Zero, Quaternion.Identity)!;
        var autoDestroy = copy.GetComponent<AutoDestroyPooledObject>()!;
        autoDestroy.Initialize(template);
        if (cancel)
        {
            autoDestroy.CancelAutoDestroy();
        }

        // The 1e-9 absorbs rounding from adding up steps of 0.05; a sum a hair below 11.0 would
        // otherwise cost an extra frame.
        _host.RunUntil(() => Time.GameTimeAsDouble >= 11.0 - 1e-9);
        if (initializeAgainAtEleven)
        {
            autoDestroy.Initialize(template);
        }

        // Stops one frame early, at 11.45 for a check at 11.5, so that the single step after it
        // pins the return to the exact frame.
        _host.RunUntil(() => Time.GameTimeAsDouble >= checkAt - 0.05 - 1e-9);
        Assert.True(copy.ActiveSelf);
        _host.Step();
        Assert.Equal(activeThen, copy.ActiveSelf);
    }

    [Fact]
    public void A_multiple_particle_effect_goes_back_in_the_first_frame_none_plays()
    {
        var template = GameObject.CreateTemplate("Smoke");
        var quick = new GameObject("Quick").AddComponent<ParticleSystem>();
        var slow = new GameObject("Slow").AddComponent<ParticleSystem>();
        // The systems must sit below the template to be copied with it.
        quick.Transform.SetParent(template.Transform, false);
        slow.Transform.SetParent(template.Transform, false);
        quick.Duration = 0.2f;
        quick.StartLifetime = new FloatRange(0.1f);
        slow.Duration = 1f;
        slow.StartLifetime = new FloatRange(0.1f);
        template.AddComponent<AutoDestroyParticleMultiple>().Configure([quick, slow]);
        _pool.RegisterPrefab(template, 1);

        var copy = _pool.GetPooledObject(template, Vector3.Zero, Quaternion.Identity)!;
        // The copy has its own systems, and these are the ones to watch; quick was attached first
        // and is index 0, slow is index 1.
        var systems = copy.GetComponentsInChildren<ParticleSystem>();
        copy.GetComponent<AutoDestroyParticleMultiple>()!.Initialize(template);

        _host.RunUntil(() => !systems[0].IsPlaying);
        // Three more frames with only the quick system finished show that one stopped system is
        // not enough.
        _host.Step(3);
        Assert.True(systems[1].IsPlaying);
        Assert.True(copy.ActiveSelf);

        _host.RunUntil(() => !systems[1].IsPlaying);
        // The wait ends with the frame in which the slow system stopped, when the copy is still
        // out; the next frame returns it.
        Assert.True(copy.ActiveSelf);
        _host.Step();
        Assert.False(copy.ActiveSelf);
        Assert.Equal(1, _pool.CountKept(template));
    }

    [Fact]
    public void A_particle_effect_without_a_template_never_goes_back()
    {
        var template = GameObject.CreateTemplate("Glow");
        var system = template.AddComponent<ParticleSystem>();
        system.Duration = 0.1f;
        system.StartLifetime = new FloatRange(0.1f);
        template.AddComponent<AutoDestroyParticle>().Configure(system);
        _pool.RegisterPrefab(template, 0);

        // Initialize is deliberately left out here, so the component has no template to return the
        // copy under.
        var copy = _pool.GetPooledObject(template, Vector3.Zero, Quaternion.Identity)!;
        _host.RunFor(1.0);

        Assert.False(copy.GetComponent<ParticleSystem>()!.IsPlaying);
        Assert.True(copy.ActiveSelf);
        Assert.Empty(_host.Errors);
    }
}
