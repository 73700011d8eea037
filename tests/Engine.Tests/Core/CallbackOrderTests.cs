/*
 * Pins down when behaviours get their callbacks: creation, frames, hiding, destruction, scene
 * loads, coroutines, pause and quit. Recorder components write each callback into a static journal
 * that the constructor points at this test's list, so Make may only be called after that. Most
 * tests run some frames to settle, clear the journal, act, step the host and compare the exact
 * sequence. Small private behaviours supply what a Recorder does not, such as acting on other
 * objects in the middle of an update. Callbacks within a phase follow creation order, so the order
 * in which a test makes its objects is part of what it checks.
 */
using System.Collections;

namespace Engine.Tests.Core;

public sealed class CallbackOrderTests : IDisposable
{
    private readonly HeadlessHost _host = TestHost.Create();
    private readonly List<string> _journal = new();

    public CallbackOrderTests()
    {
        // One fixed step per frame keeps the journal exact.
        _host.FrameStep = Time.FixedDeltaTime;
        // The journal is static, so it is replaced for each test; otherwise a Recorder would write
        // into the list of an earlier one.
        Recorder.Journal = _journal;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Parent and active state are set before the Recorder is added, because on an active object
    /// Awake and OnEnable run within AddComponent. Adding it earlier would record them even for
    /// objects meant to start hidden.
    /// </summary>
    private Recorder Make(string name, bool active = true, Transform? parent = null)
    {
        var gameObject = new GameObject(name);
        if (parent != null)
        {
            gameObject.Transform.SetParent(parent, false);
        }

        if (!active)
        {
            gameObject.SetActive(false);
        }

        return gameObject.AddComponent<Recorder>();
    }

    /// <summary>
    /// Clears the journal, runs the action and demands exactly the given entries in that order.
    /// Called without expected entries, it checks that the action caused no callback at all.
    /// </summary>
    private void Expect(string step, Action action, params string[] expected)
    {
        _journal.Clear();
        action();
        Assert.True(expected.SequenceEqual(_journal), $"{step}: expected [{string.Join(", ", expected)}] but got [{string.Join(", ", _journal)}]");
    }

    [Fact]
    public void Lifecycle_follows_the_documented_order()
    {
        // Assigned inside the lambdas given to Expect, so that the callbacks fired during creation
        // are caught.
        Recorder a = null!;
        Recorder b = null!;
        Recorder child = null!;
        Expect("created active", () => a = Make("A"), "A.Awake", "A.OnEnable");
        Expect("created inactive", () => b = Make("B", active: false));
        // C is active itself, but its parent is not, so it must not wake until B is shown.
        Expect("child of an inactive object", () => child = Make("C", parent: b.Transform));
        Expect("shown", () => b.GameObject.SetActive(true), "B.Awake", "B.OnEnable", "C.Awake", "C.OnEnable");
        // Each phase finishes for all three objects before the next begins, so no Update can see
        // an object that has not started. The first frame runs no fixed step.
        Expect("first frame starts before updating", () => _host.Step(),
            "A.Start", "B.Start", "C.Start", "A.Update", "B.Update", "C.Update", "A.LateUpdate", "B.LateUpdate", "C.LateUpdate");
        Expect("second frame has its fixed step first", () => _host.Step(),
            "A.FixedUpdate", "B.FixedUpdate", "C.FixedUpdate", "A.Update", "B.Update", "C.Update", "A.LateUpdate", "B.LateUpdate", "C.LateUpdate");
        Expect("component disabled", () => a.Enabled = false, "A.OnDisable");
        Expect("disabled component gets no frames", () => _host.Step(),
            "B.FixedUpdate", "C.FixedUpdate", "B.Update", "C.Update", "B.LateUpdate", "C.LateUpdate");
        Expect("component enabled again: no second Awake or Start", () => a.Enabled = true, "A.OnEnable");
        Expect("hiding a parent disables the subtree", () => b.GameObject.SetActive(false), "B.OnDisable", "C.OnDisable");
        Expect("showing it again", () => b.GameObject.SetActive(true), "B.OnEnable", "C.OnEnable");

        // Destroy takes effect in two stages: the object and its children count as dead at once,
        // but OnDisable and OnDestroy wait for the end of the next frame, so the journal is still
        // empty here.
        _journal.Clear();
        Object.Destroy(b.GameObject);
        Assert.False(b.IsAlive);
        Assert.False(child.IsAlive);
        Assert.Empty(_journal);
        // The expression is null when the search finds nothing or finds A; a destroyed Recorder
        // turning up would make the assertion fail.
        Assert.Null(Object.FindFirstObjectByType<Recorder>() is { } first && first != a ? first : null);
        Expect("destroyed objects leave at the end of the frame", () => _host.Step(),
            "A.FixedUpdate", "A.Update", "A.LateUpdate", "B.OnDisable", "B.OnDestroy", "C.OnDisable", "C.OnDestroy");
        Expect("and get nothing after", () => _host.Step(), "A.FixedUpdate", "A.Update", "A.LateUpdate");
    }

    [Fact]
    public void Scene_load_replaces_everything_but_persistent_objects()
    {
        Recorder next = null!;
        // The builder is only stored here and runs when scene 1 loads, so next stays null until
        // then.
        _host.RegisterScene(1, () => next = Make("N"));
        var persistent = Make("P");
        Object.DontDestroyOnLoad(persistent.GameObject);
        var local = Make("S");
        // RecordFrames silences the per-frame entries but not Start or the enable and destroy
        // callbacks, which leaves only the load itself in the journal.
        persistent.RecordFrames = false;
        local.RecordFrames = false;
        _host.Step();

        _journal.Clear();
        // Only requests the load; nothing is torn down or built until the step below reaches the
        // end of its frame.
        SceneManager.LoadScene(1);
        Assert.Empty(_journal);
        // The old scene is torn down completely before the new one wakes. P writes nothing because
        // it survives untouched.
        Expect("the load happens at the end of the frame", () => _host.Step(), "S.OnDisable", "S.OnDestroy", "N.Awake", "N.OnEnable");
        Assert.True(persistent.IsAlive);
        Assert.False(local.IsAlive);
        Assert.Equal(1, SceneManager.ActiveSceneBuildIndex);
        // Can only be set now, as N did not exist before the last step.
        next.RecordFrames = false;
        Expect("the new scene starts in the next frame", () => _host.Step(), "N.Start");
    }

    [Fact]
    public void Objects_made_while_a_scene_is_torn_down_go_with_it()
    {
        _host.RegisterScene(1, () => Make("N").RecordFrames = false);
        var dying = new GameObject("Dying").AddComponent<SpawnOnDestroy>();
        _host.Step();

        SceneManager.LoadScene(1);
        _host.Step();

        // The destroyed behaviour's property can still be read, since the C# object outlives its
        // removal from the scene.
        var spawned = dying.Spawned!;
        Assert.False(spawned.IsAlive);
        // Inactive objects are included so that a leftover Spark cannot hide from the search by
        // being switched off.
        Assert.Equal(["N"], Object.FindObjectsByType<Behaviour>(includeInactive: true).Select(b => b.Name));
    }

    [Theory]
    [InlineData("destroy", true, new[] { "T.FixedUpdate", "T.OnDisable", "T.OnDestroy" })]
    [InlineData("hide", true, new[] { "T.FixedUpdate", "T.OnDisable" })]
    [InlineData("destroy", false, new[] { "T.FixedUpdate", "T.Update", "T.OnDisable", "T.OnDestroy" })]
    [InlineData("hide", false, new[] { "T.FixedUpdate", "T.Update", "T.OnDisable" })]
    public void An_object_destroyed_or_hidden_by_another_during_update_gets_no_more_frame_callbacks(string action, bool actorUpdatesFirst, string[] expected)
    {
        Actor actor = null!;
        // Creation order sets update order. An actor made first removes T before T's Update, so
        // that entry is missing; one made later acts after T.Update. Either way T's LateUpdate in
        // the same frame must not come.
        if (actorUpdatesFirst)
        {
            actor = new GameObject("Actor").AddComponent<Actor>();
        }

        var target = Make("T");
        if (!actorUpdatesFirst)
        {
            actor = new GameObject("Actor").AddComponent<Actor>();
        }

        // The first frame has no fixed step. Running it beforehand makes each recorded sequence
        // begin with T.FixedUpdate.
        _host.Step();
        actor.OnUpdate = () =>
        {
            if (action == "destroy")
            {
                Object.Destroy(target.GameObject);
            }
            else
            {
                target.GameObject.SetActive(false);
            }

            // Makes the action run once, while the second of the two frames shows that T hears
            // nothing further.
            actor.OnUpdate = null;
        };

        _journal.Clear();
        _host.Step(2);

        Assert.Equal(expected, _journal);
    }

    [Fact]
    public void Updates_keep_creation_order_through_hiding_and_showing_and_reach_one_shown_ahead_during_the_loop()
    {
        var first = Make("A");
        var actor = new GameObject("Actor").AddComponent<Actor>();
        var later = Make("C");
        var last = Make("D");
        _host.Step();
        // A and C lie on either side of the actor in creation order, so showing both from its
        // update tests a place already passed and one still to come.
        first.GameObject.SetActive(false);
        later.GameObject.SetActive(false);
        _host.Step();
        // Hiding and showing D between frames must not move it from its place after C.
        last.GameObject.SetActive(false);
        last.GameObject.SetActive(true);
        var actorUpdates = 0;
        // Only the first update shows the objects, so the two frames give C, D and then A, C, D.
        // The counter also proves that the actor ran once per frame, even as the loop's members
        // changed.
        actor.OnUpdate = () =>
        {
            if (++actorUpdates == 1)
            {
                first.GameObject.SetActive(true);
                later.GameObject.SetActive(true);
            }
        };

        _journal.Clear();
        _host.Step(2);

        // Shown during the actor's update: C, ahead of it, updates in that frame; A, behind it, from the next.
        Assert.Equal(["C.Update", "D.Update", "A.Update", "C.Update", "D.Update"], _journal.Where(entry => entry.EndsWith(".Update", StringComparison.Ordinal)));
        Assert.Equal(2, actorUpdates);
    }

    [Fact]
    public void A_behaviour_without_work_skips_its_updates_while_staying_enabled_until_it_wants_them_again()
    {
        var actor = new GameObject("Actor").AddComponent<Actor>();
        var idler = new GameObject("Idler").AddComponent<Idler>();
        _host.Step();
        idler.Wanted = false;
        _journal.Clear();
        _host.Step();
        // Hiding and showing must not bring the updates back while Wanted is false; the two steps
        // therefore give two LateUpdate entries and no Update.
        idler.GameObject.SetActive(false);
        idler.GameObject.SetActive(true);
        _host.Step();
        Assert.Equal(["Idler.LateUpdate", "Idler.LateUpdate"], _journal);
        Assert.True(idler.IsActiveAndEnabled);

        // Wanted again during an update ahead of it: it updates in that same frame.
        actor.OnUpdate = () => idler.Wanted = true;
        _journal.Clear();
        _host.Step();
        Assert.Equal(["Idler.Update", "Idler.LateUpdate"], _journal);
    }

    [Fact]
    public void Scene_builder_wires_objects_before_any_wakes()
    {
        var seenPartner = false;
        // Partner and OnAwake are set after AddComponent returns. If Awake ran inside it, as it
        // does outside a scene builder, OnAwake would still be null and seenPartner would stay
        // false.
        _host.RegisterScene(2, () =>
        {
            var first = new GameObject("First").AddComponent<PartnerProbe>();
            var second = new GameObject("Second").AddComponent<PartnerProbe>();
            first.Partner = second;
            first.OnAwake = () => seenPartner = first.Partner != null;
        });
        _host.Start(2);
        Assert.True(seenPartner);
    }

    [Fact]
    public void Routines_stop_with_their_object_but_not_with_their_component()
    {
        var owner = Make("R");
        owner.RecordFrames = false;
        var ticks = 0;
        IEnumerator Count()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        // StartCoroutine runs the routine up to its first yield at once, so ticks is 1 before any
        // frame. Two frames with the component disabled bring it to 3.
        var routine = owner.StartCoroutine(Count());
        Assert.Equal(1, ticks);
        owner.Enabled = false;
        _host.Step(2);
        Assert.Equal(3, ticks);
        // Hiding the object ends the routine for good: showing it again does not resume it, and
        // ticks stays at 3.
        owner.GameObject.SetActive(false);
        Assert.True(routine.IsDone);
        owner.GameObject.SetActive(true);
        _host.Step(2);
        Assert.Equal(3, ticks);
    }

    [Fact]
    public void Routines_wake_first_started_first_and_end_of_frame_waits_come_after_late_update()
    {
        var owner = Make("R");
        owner.RecordFrames = false;
        IEnumerator Named(string name, object wait)
        {
            yield return wait;
            _journal.Add(name);
        }

        IEnumerator Chain()
        {
            _journal.Add("chain.start");
            yield return Named("inner", null!);
            _journal.Add("chain.after-inner");
        }

        // Its entry marks the LateUpdate phase, so the journal shows which waits end before it and
        // which after.
        var late = new GameObject("L").AddComponent<LateProbe>();
        late.Journal = _journal;
        _host.Step();
        _journal.Clear();
        // Started first but expected last, which shows that the end-of-frame wait outranks
        // starting order.
        owner.StartCoroutine(Named("eof", WaitForEndOfFrame.Instance));
        owner.StartCoroutine(Named("first", null!));
        owner.StartCoroutine(Named("second", new WaitForSeconds(0f)));
        owner.StartCoroutine(Chain());
        // Only Chain writes anything before its first yield; the Named routines write after their
        // wait.
        Assert.Equal(["chain.start"], _journal);
        _journal.Clear();
        _host.Step();
        // A wait of zero seconds wakes in the next frame just as a null does. Chain goes on in the
        // same frame in which its inner routine ends.
        Assert.Equal(["first", "second", "inner", "chain.after-inner", "late", "eof"], _journal);
    }

    [Fact]
    public void Waiting_seconds_uses_scaled_time_and_realtime_ignores_the_scale()
    {
        var owner = Make("R");
        owner.RecordFrames = false;
        var scaledDone = false;
        var realDone = false;
        IEnumerator Scaled()
        {
            yield return new WaitForSeconds(0.5f);
            scaledDone = true;
        }

        IEnumerator Real()
        {
            yield return new WaitForSecondsRealtime(0.5f);
            realDone = true;
        }

        owner.StartCoroutine(Scaled());
        owner.StartCoroutine(Real());
        // A scale of 0 freezes scaled time, so 0.6 seconds of frames finish only the realtime wait
        // of 0.5. Back at scale 1, another 0.6 seconds finish the scaled one.
        Time.TimeScale = 0f;
        _host.RunFor(0.6);
        Assert.False(scaledDone);
        Assert.True(realDone);
        Time.TimeScale = 1f;
        _host.RunFor(0.6);
        Assert.True(scaledDone);
    }

    [Fact]
    public void Exception_in_a_callback_is_logged_and_the_frame_goes_on()
    {
        // Made before After so that it throws first; After.Update in the journal then proves that
        // the loop went on.
        var thrower = new GameObject("T").AddComponent<Thrower>();
        var after = Make("After");
        _host.Step();
        Assert.Contains(_journal, line => line == "After.Update");
        // The logged message must carry both the exception's text and the name of the callback
        // that threw.
        Assert.Contains(_host.Errors, entry => entry.Message.Contains("boom", StringComparison.Ordinal) && entry.Message.Contains("Update", StringComparison.Ordinal));
        Assert.True(thrower.IsAlive);
        Assert.True(after.IsAlive);
    }

    [Fact]
    public void Pause_and_quit_reach_behaviours_on_active_objects()
    {
        Make("A");
        var hidden = Make("H");
        // The hidden object must hear neither pause nor quit, and the second Quit call must not
        // repeat the callback.
        hidden.GameObject.SetActive(false);
        Expect("pause", () => _host.Pause(true), "A.OnApplicationPause(True)");
        Expect("quit once", () =>
        {
            _host.Quit();
            _host.Quit();
        }, "A.OnApplicationQuit");
    }

    private sealed class PartnerProbe : Behaviour
    {
        public PartnerProbe? Partner { get; set; }

        public Action? OnAwake { get; set; }

        protected override void Awake() => OnAwake?.Invoke();
    }

    private sealed class LateProbe : Behaviour
    {
        public List<string> Journal { get; set; } = new();

        protected override void LateUpdate() => Journal.Add("late");
    }

    private sealed class Actor : Behaviour
    {
        public Action? OnUpdate { get; set; }

        /// <summary>
        /// An action may set OnUpdate to null while it runs, because the delegate has already been
        /// fetched for the call.
        /// </summary>
        protected override void Update() => OnUpdate?.Invoke();
    }

    private sealed class Idler : Behaviour
    {
        /// <summary>
        /// Exposes UpdateWanted to the test; it governs Update alone, so LateUpdate goes on being
        /// called.
        /// </summary>
        public bool Wanted
        {
            get => UpdateWanted;
            set => UpdateWanted = value;
        }

        protected override void Update() => Recorder.Journal.Add("Idler.Update");

        protected override void LateUpdate() => Recorder.Journal.Add("Idler.LateUpdate");
    }

    /// <summary>Leaves something behind when it goes, as a death effect would.</summary>
    private sealed class SpawnOnDestroy : Behaviour
    {
        public GameObject? Spawned { get; private set; }

        protected override void OnDestroy()
        {
            Spawned = new GameObject("Spark");
            // The Actor makes the Spark visible to a search for behaviours; a bare object would
            // escape the test's final check.
            Spawned.AddComponent<Actor>();
        }
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
