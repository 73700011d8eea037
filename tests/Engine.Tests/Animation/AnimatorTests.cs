/*
 * Exercises the animator through a headless host that advances frames by hand, so results depend
 * on frame counts and not on real time. MakeController builds a shared state graph, MakeAnimator
 * puts it on a new object, and Run drives that animator from a short text script that mixes calls,
 * waits and checks. Tests that need their own clips or hierarchy build a controller themselves and
 * step the host directly. The host has to exist before an object is created and is disposed after
 * each test, because the objects live in the runtime it sets up.
 */
using System.Globalization;
using System.Numerics;

namespace Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    // Frames of an eighth of a second keep clip times exact in binary.
    private const double Frame = 0.125;

    /// <summary>
    /// xUnit makes a new instance of this class for each test and each data row, so this
    /// initializer gives every case its own host, with empty logs and no objects left from another
    /// case.
    /// </summary>
    private readonly HeadlessHost _host = TestHost.Create();

    public AnimatorTests()
    {
        // Set before a test body runs, since Run turns seconds into frames with the same constant.
        // If the two differed, each wait in the scripts would cover the wrong amount of clip time.
        _host.FrameStep = Frame;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Idle (default, looping) -Show-> Showing (0.5 s) -at its end-> Shown -Hide-> Hidden;
    /// any state -Speed > 0-> Walk -Speed == 0-> Idle; any state -Grounded false-> Fall -Grounded true-> Idle.
    /// </summary>
    private static AnimatorController MakeController()
    {
        // Grounded starts out true. With false, the any-state transition to Fall would be usable
        // from the first evaluation, and the scripts that expect Idle would fail.
        var controller = new AnimatorController("Test")
            .AddTrigger("Show")
            .AddTrigger("Hide")
            .AddInteger("Speed")
            .AddBool("Grounded", true);
        var idle = controller.AddState("Idle", new AnimationClip("Idle", 1f) { Loop = true });
        var showing = controller.AddState("Showing", new AnimationClip("Appear", 0.5f));
        var shown = controller.AddState("Shown", new AnimationClip("Shown", 1f) { Loop = true });
        // Hidden has no clip and no transition of its own, so only the two any-state transitions
        // lead out of it.
        var hidden = controller.AddState("Hidden");
        var walk = controller.AddState("Walk", new AnimationClip("Walk", 1f) { Loop = true });
        var fall = controller.AddState("Fall");
        idle.AddTransition(showing).OnTrigger("Show");
        // Exit time is a fraction of the clip and not seconds: 1 means the full 0.5 s of Appear,
        // which is four frames at speed 1.
        showing.AddTransition(shown).AtExitTime(1f);
        shown.AddTransition(hidden).OnTrigger("Hide");
        // Added before the transition to Fall. The scripts never make both usable at once, so none
        // of them settles which of the two would win.
        controller.AddAnyStateTransition(walk).WhenInteger("Speed", AnimatorConditionMode.Greater, 0);
        walk.AddTransition(idle).WhenInteger("Speed", AnimatorConditionMode.Equals, 0);
        controller.AddAnyStateTransition(fall).WhenBool("Grounded", false);
        fall.AddTransition(idle).WhenBool("Grounded", true);
        return controller;
    }

    /// <summary>
    /// Without an argument the animator gets a fresh copy of the shared graph. The object is active
    /// when the controller is assigned, so the animator can be used at once, and Play and
    /// GetClipLength are called on it before any frame has run.
    /// </summary>
    private Animator MakeAnimator(AnimatorController? controller = null)
    {
        var animator = new GameObject("Figure").AddComponent<Animator>();
        animator.Controller = controller ?? MakeController();
        return animator;
    }

    /// <summary>Steps: "trigger X", "reset X", "int X N", "bool X B", "speed S", "wait SECONDS", "is STATE".</summary>
    private void Run(Animator animator, string script)
    {
        // Empty steps are dropped and spaces around a semicolon are trimmed, but inside a step
        // single spaces separate the words, so state and parameter names in a script can't contain
        // spaces.
        foreach (var step in script.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var words = step.Split(' ');
            switch (words[0])
            {
                case "trigger":
                    animator.SetTrigger(words[1]);
                    break;
                case "reset":
                    animator.ResetTrigger(words[1]);
                    break;
                case "int":
                    animator.SetInteger(words[1], int.Parse(words[2], CultureInfo.InvariantCulture));
                    break;
                case "bool":
                    animator.SetBool(words[1], bool.Parse(words[2]));
                    break;
                case "speed":
                    animator.Speed = float.Parse(words[1], CultureInfo.InvariantCulture);
                    break;
                case "wait":
                    // Seconds become whole frames: 0.75 / 0.125 gives 6. Waits should be multiples
                    // of 0.125, because others are rounded: 0.1 still runs one frame, while 0.05
                    // gives 0.4 and runs none.
                    _host.Step((int)Math.Round(double.Parse(words[1], CultureInfo.InvariantCulture) / Frame));
                    break;
                case "is":
                    // The message carries the step and the whole script, since a script may check
                    // several states and the assertion alone would not tell which check failed.
                    Assert.True(animator.IsInState(words[1]), $"after \"{step}\" of \"{script}\": expected {words[1]}, in {animator.CurrentStateName}");
                    break;
                default:
                    // A misspelt step has to fail the test. If it were skipped, the checks after
                    // it could pass without the call they depend on.
                    throw new ArgumentException($"Unknown step {step}.");
            }
        }
    }

    /// <summary>
    /// Each row is one script on a new animator. The first frame after a trigger only enters the
    /// new state, so the frames of its clip are counted from there: with Hide already set, Show
    /// followed by six frames enters Showing in frame 1, Shown in frame 5 and Hidden in frame 6.
    /// </summary>
    [Theory]
    // The default state, shown at once.
    [InlineData("wait 0.125; is Idle")]
    // A trigger is taken in the next evaluation; the state it leads to starts at time 0.
    [InlineData("trigger Show; wait 0.125; is Showing")]
    // Exit time: a 0.5 s clip is left once it has played to its end, four frames after its first.
    [InlineData("trigger Show; wait 0.5; is Showing; wait 0.125; is Shown")]
    // Speed scales clip time: at 2 the same clip is over in two frames.
    [InlineData("speed 2; trigger Show; wait 0.125; is Showing; wait 0.25; is Shown")]
    // Speed 0 holds the state where it is.
    [InlineData("speed 0; trigger Show; wait 2; is Showing")]
    // A trigger no transition can use yet stays set until one can: Hide set in Idle fires in Shown.
    [InlineData("trigger Hide; wait 1; is Idle; trigger Show; wait 0.75; is Hidden")]
    // A reset trigger is gone.
    [InlineData("trigger Hide; wait 1; reset Hide; trigger Show; wait 1; is Shown")]
    // A trigger is consumed by the transition that used it: one Show, one pass through Showing.
    [InlineData("trigger Show; wait 2; is Shown; trigger Hide; wait 0.125; is Hidden")]
    // Integer conditions, from any state and back.
    [InlineData("int Speed 3; wait 0.125; is Walk; int Speed 0; wait 0.125; is Idle")]
    [InlineData("int Speed -1; wait 0.5; is Idle")]
    // Bool conditions; the transition from any state does not restart the state it leads to.
    [InlineData("bool Grounded false; wait 0.125; is Fall; wait 1; is Fall; bool Grounded true; wait 0.125; is Idle")]
    // Transitions from any state come before the state's own: Walk wins over Show.
    [InlineData("trigger Show; int Speed 1; wait 0.125; is Walk")]
    public void Transitions(string script) => Run(MakeAnimator(), script);

    [Fact]
    public void Play_jumps_to_a_state_and_unknown_states_are_reported_once()
    {
        var animator = MakeAnimator();
        animator.Play("Shown");
        // Checked without a step in between: Play changes the state at once, unlike a trigger,
        // which waits for the next evaluation.
        Assert.True(animator.IsInState("Shown"));
        animator.Play("Missing");
        animator.Play("Missing");
        Assert.True(animator.IsInState("Shown"));
        // Two calls with the same unknown name leave a single log entry, and the animator stays in
        // the state it had.
        Assert.Single(_host.Logs, entry => entry.Message.Contains("no state Missing", StringComparison.Ordinal));
        // The last argument is a fraction of the clip: 0.5 of the 0.5 s Appear clip starts it at
        // 0.25 s. The remaining 0.25 s takes two frames, so three steps are enough to reach the
        // exit time and enter Shown.
        animator.Play("Showing", -1, 0.5f);
        Assert.Equal(0.25f, animator.CurrentStateTime);
        _host.Step(3);
        Assert.True(animator.IsInState("Shown"));
    }

    [Fact]
    public void Calls_on_a_hidden_object_do_nothing_and_showing_it_starts_over()
    {
        var animator = MakeAnimator();
        // Hide is set although no transition out of Idle or Walk uses it, so it is still pending
        // when the object is hidden. That lets the checks below show that pending triggers are
        // dropped too.
        Run(animator, "int Speed 2; trigger Hide; wait 0.25; is Walk");
        animator.GameObject.SetActive(false);
        animator.SetTrigger("Show");
        animator.SetInteger("Speed", 5);
        animator.Play("Fall");
        _host.Step(2);
        Assert.Empty(_host.Errors);

        animator.GameObject.SetActive(true);
        // Read before any step: activation itself brings back the default state and the declared
        // parameter values, Speed 0 and Grounded true. Neither the values from before hiding nor
        // the calls made while hidden survive.
        Assert.True(animator.IsInState("Idle"));
        Assert.Equal(0, animator.GetInteger("Speed"));
        Assert.False(animator.IsTriggerSet("Show"));
        Assert.False(animator.IsTriggerSet("Hide"));
        Assert.True(animator.GetBool("Grounded"));
        // Frames now run on the restored values. A leftover Speed above 0 would lead to Walk here,
        // and a leftover Show to Showing.
        Run(animator, "wait 1; is Idle");
    }

    [Fact]
    public void Unknown_parameters_are_warned_about_once_and_change_nothing()
    {
        var animator = MakeAnimator();
        for (var i = 0; i < 3; i++)
        {
            animator.SetTrigger("Jump");
            // Speed exists but was declared as an integer, so setting it as a bool counts as
            // unknown as well.
            animator.SetBool("Speed", true);
        }

        // Six calls give two warnings, one for Jump and one for Speed, because repeats are not
        // logged again.
        Assert.Equal(2, _host.Logs.Count(entry => entry.Level == LogLevel.Warning));
        Run(animator, "wait 0.25; is Idle");
    }

    [Fact]
    public void Clip_lengths_are_found_by_name()
    {
        var animator = MakeAnimator();
        // The lookup uses the clip name, Appear, and not the name of its state, Showing. An
        // unknown name gives 0 and does not throw.
        Assert.Equal(0.5f, animator.GetClipLength("Appear"));
        Assert.Equal(0f, animator.GetClipLength("Nothing"));
    }

    [Fact]
    public void A_key_frame_event_fires_once_per_pass()
    {
        var controller = new AnimatorController("Events").AddTrigger("Go");
        var loop = new AnimationClip("Loop", 1f) { Loop = true }.AddEvent(0.5f, "OnBeat");
        // The string parameter is handed to the receiver's method, so OnSay takes one argument
        // where OnBeat takes none.
        var once = new AnimationClip("Once", 0.5f).AddEvent(new AnimationEvent(0.25f, "OnSay") { StringParameter = "hi" });
        controller.AddState("Loop", loop).AddTransition(controller.AddState("Once", once)).OnTrigger("Go");
        var animator = MakeAnimator(controller);
        var receiver = animator.GameObject.AddComponent<EventReceiver>();

        // The first frame shows the loop at time 0, and the 24 after it bring it to 3.0 s. The
        // beats at 0.5, 1.5 and 2.5 s make three.
        _host.Step(1 + 8 * 3);
        Assert.Equal(3, receiver.Beats);

        // A fast frame over several passes fires each of them: 3.0 s to 5.5 s holds three beats.
        animator.Speed = 20f;
        // One frame at speed 20 covers 0.125 * 20 = 2.5 s. The beats at 3.5, 4.5 and 5.5 s fall in
        // it, the last exactly on the end of the frame, so that end has to be included.
        _host.Step();
        animator.Speed = 1f;
        Assert.Equal(6, receiver.Beats);

        animator.SetTrigger("Go");
        // Forty frames are 5 s, far beyond the 0.5 s clip. Once does not loop, so its event is
        // heard a single time, and Loop, having been left, adds no more beats.
        _host.Step(40);
        Assert.Equal(["hi"], receiver.Said);
        Assert.Equal(6, receiver.Beats);
    }

    [Fact]
    public void A_handler_registered_by_name_takes_the_event_and_a_failing_one_is_reported()
    {
        var controller = new AnimatorController("Events");
        // An event at time 0 has to fire in the frame that first shows the clip, although no clip
        // time has passed by then.
        controller.AddState("Run", new AnimationClip("Run", 1f).AddEvent(0f, "Start").AddEvent(0.5f, "Boom"));
        var animator = MakeAnimator(controller);
        var starts = 0;
        animator.AddEventHandler("Start", () => starts++);
        animator.AddEventHandler("Boom", () => throw new InvalidOperationException("broken receiver"));
        // Ten frames run past the end of the 1 s clip. The exception thrown at 0.5 s must end up
        // in the host's errors and not escape from Step, or the test would stop here.
        _host.Step(10);
        Assert.Equal(1, starts);
        Assert.Single(_host.Errors, entry => entry.Message.Contains("broken receiver", StringComparison.Ordinal));
    }

    [Fact]
    public void Clips_drive_transforms_colours_alpha_and_flags_of_children_by_path()
    {
        var root = new GameObject("Popup");
        var panel = new GameObject("Panel");
        panel.Transform.SetParent(root.Transform, false);
        var icon = new GameObject("Icon");
        icon.Transform.SetParent(panel.Transform, false);
        var label = icon.AddComponent<WorldText>();
        var badge = new GameObject("Badge");
        badge.Transform.SetParent(root.Transform, false);
        // Hidden before the animator starts, so the clip has to find Badge by its path even though
        // the object is inactive.
        badge.SetActive(false);

        // The clip is given no length; its latest keys lie at 1 s. Paths are object names joined
        // by slashes, starting below the animator's object. Alpha and active flag have their last
        // keys earlier, at 0.5 s and 0.75 s.
        var appear = new AnimationClip("Appear")
            .AnimateScale("Panel", (0f, Vector3.Zero), (1f, Vector3.One))
            .AnimatePosition("Panel/Icon", (0f, new Vector3(0f, -2f, 0f)), (1f, Vector3.Zero))
            .AnimateRotation("Panel", (0f, Vector3.Zero), (1f, new Vector3(0f, 90f, 0f)))
            .AnimateColor("Panel/Icon", (0f, Color.Red), (1f, Color.Blue))
            .AnimateAlpha("Panel/Icon", (0f, 0f), (0.5f, 1f))
            .AnimateActive("Badge", (0f, false), (0.75f, true));
        var controller = new AnimatorController("Popup");
        controller.AddState("Appear", appear);
        root.AddComponent<Animator>().Controller = controller;

        // The first frame applies the keys at time 0, before any clip time has passed.
        _host.Step(1);
        Assert.Equal(Vector3.Zero, panel.Transform.LocalScale);
        Assert.Equal(new Vector3(0f, -2f, 0f), icon.Transform.LocalPosition);
        Assert.Equal(0f, label.Alpha);

        // Four more frames reach 0.5 s, halfway between the keys: scale 0.5, height -1, 45
        // degrees, and red and blue at 0.5 each. Alpha is already at its last key. The flag does
        // not blend and stays false until 0.75 s.
        _host.Step(4);
        Assert.Equal(new Vector3(0.5f), panel.Transform.LocalScale);
        Assert.Equal(-1f, icon.Transform.LocalPosition.Y, 5);
        Assert.Equal(45f, panel.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(0.5f, label.Color.R, 5);
        Assert.Equal(0.5f, label.Color.B, 5);
        Assert.Equal(1f, label.Alpha, 5);
        Assert.False(badge.ActiveSelf);

        _host.Step(2);
        Assert.True(badge.ActiveSelf);

        // Past its end a clip holds its last pose and then leaves the objects to others.
        _host.Step(10);
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);
        // Written after the clip has ended, so the value has to survive the next frames. A clip
        // that still applied its last pose would set the scale back to one.
        panel.Transform.LocalScale = new Vector3(3f);
        _host.Step(2);
        Assert.Equal(new Vector3(3f), panel.Transform.LocalScale);
    }

    [Fact]
    public void A_held_pose_is_put_back_after_another_write_and_children_follow_it()
    {
        var root = new GameObject("Figure");
        var child = new GameObject("Head");
        child.Transform.SetParent(root.Transform, false);
        child.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        // Both keys hold the same position and the clip loops, so the pose is constant yet the
        // clip never ends. An animator that skipped writing unchanged values would miss that
        // another script had moved the object.
        var hold = new AnimationClip("Hold", 1f) { Loop = true }
            .AnimatePosition(string.Empty, (0f, new Vector3(1f, 2f, 3f)), (1f, new Vector3(1f, 2f, 3f)));
        var controller = new AnimatorController("Figure");
        controller.AddState("Hold", hold);
        root.AddComponent<Animator>().Controller = controller;

        _host.Step(3);
        // The head sits one unit above the figure, so a root at (1, 2, 3) puts it at (1, 3, 3).
        // Reading the child's world position checks that the animator's write also reaches the
        // transforms below it.
        Assert.Equal(new Vector3(1f, 3f, 3f), child.Transform.Position);
        root.Transform.LocalPosition = new Vector3(5f, 5f, 5f);
        Assert.Equal(new Vector3(5f, 6f, 5f), child.Transform.Position);
        _host.Step(1);
        Assert.Equal(new Vector3(1f, 2f, 3f), root.Transform.LocalPosition);
        Assert.Equal(new Vector3(1f, 3f, 3f), child.Transform.Position);
    }

    [Fact]
    public void A_copy_made_hidden_animates_its_own_children_when_first_shown()
    {
        var template = new GameObject("Mark");
        var ring = new GameObject("Ring");
        ring.Transform.SetParent(template.Transform, false);
        var controller = new AnimatorController("Mark").AddTrigger("Pulse");
        var grow = controller.AddState("Grow", new AnimationClip("Grow").AnimateScale("Ring", (0f, Vector3.Zero), (1f, new Vector3(2f))));
        var pulse = controller.AddState("Pulse", new AnimationClip("Pulse").AnimateScale("Ring", (0f, new Vector3(5f)), (1f, new Vector3(5f))));
        grow.AddTransition(pulse).OnTrigger("Pulse");
        template.AddComponent<Animator>().Controller = controller;
        // The template is hidden before a single frame has run, so its own animator never poses
        // Ring, whose scale has to stay at one to the end.
        template.SetActive(false);

        var copy = Object.Instantiate(template)!;
        // Frames that pass while the copy is hidden must not advance its clip; time starts when it
        // is shown.
        _host.Step(2);
        copy.SetActive(true);
        _host.Step(5);
        var copyRing = copy.Transform.Find("Ring")!;
        // Five frames after being shown the clip is at 0.5 s, and half of the way from 0 to 2 is a
        // scale of 1.
        Assert.Equal(new Vector3(1f), copyRing.LocalScale);
        Assert.Equal(Vector3.One, ring.Transform.LocalScale);

        copy.GetComponent<Animator>()!.SetTrigger("Pulse");
        // Both Pulse keys hold 5, so one frame is enough to see that the state was entered and its
        // first pose written.
        _host.Step(1);
        Assert.Equal(new Vector3(5f), copyRing.LocalScale);
    }

    [Fact]
    public void A_controller_given_before_its_graph_is_finished_runs_the_finished_graph()
    {
        var controller = new AnimatorController("Late");
        var idle = controller.AddState("Idle");
        var jump = controller.AddState("Jump");
        idle.AddTransition(jump).OnTrigger("Jump");
        var animator = new GameObject("Figure");
        animator.SetActive(false);
        var component = animator.AddComponent<Animator>();
        component.Controller = controller;
        // The transition above names Jump before the parameter is declared, and the controller is
        // already assigned by then. It works because the object is still hidden, and the graph is
        // only put to use when it is shown.
        controller.AddTrigger("Jump");

        animator.SetActive(true);
        Run(component, "trigger Jump; wait 0.125; is Jump");
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void An_event_that_hides_the_object_stops_the_animator_cleanly()
    {
        var controller = new AnimatorController("Hide");
        controller.AddState("Flash", new AnimationClip("Flash", 1f) { Loop = true }.AddEvent(0.25f, "HideSelf"));
        var animator = MakeAnimator(controller);
        animator.GameObject.AddComponent<EventReceiver>();
        // The event at 0.25 s comes in the third frame. The frames after it must run without
        // error, although the object was switched off in the middle of the animator's own update.
        _host.Step(6);
        Assert.False(animator.GameObject.ActiveSelf);
        Assert.Empty(_host.Errors);
        // Hiding the object has to take its animator out of the system's list as well, even when
        // that happens while the system is updating it.
        Assert.Equal(0, EngineRuntime.Current.GetSystem<AnimatorSystem>().Count);
    }

    /// <summary>
    /// Receives animation events by method name. The methods are private and have no caller here,
    /// so renaming one breaks its event without a compile error.
    /// </summary>
    private sealed class EventReceiver : Behaviour
    {
        public int Beats { get; private set; }

        public List<string> Said { get; } = new();

        private void OnBeat() => Beats++;

        private void OnSay(string text) => Said.Add(text);

        private void HideSelf() => GameObject.SetActive(false);
    }
}
