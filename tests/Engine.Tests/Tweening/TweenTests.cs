/*
 * Drives the tween engine through a headless host and checks what it leaves on scene objects. A
 * test builds transforms or interface components, starts tweens on them, advances the host by
 * whole frames, then compares values, log entries and the state of the tween handles. The
 * constructor makes a frame a tenth of a second, so the frame counts in the tests read as tenths
 * of game time. Callbacks write to one shared list, whose order shows what ran first. xUnit builds
 * a new instance for each case, so host and list start fresh.
 */
using System.Numerics;

namespace Engine.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    private readonly HeadlessHost _host = TestHost.Create();
    private readonly List<string> _log = new();

    public TweenTests()
    {
        // Ten frames make one second. Several tests run one frame beyond a duration, such as 11
        // for a 1 s tween, which leaves room for rounding in the summed steps.
        _host.FrameStep = 0.1;
    }

    public void Dispose() => _host.Dispose();

    private static Transform NewTransform(string name = "Thing") => new GameObject(name).Transform;

    /// <summary>
    /// Middle values are compared to four decimals, both ends exactly. InOutQuad at 0.25 is 2 ×
    /// 0.25² = 0.125, and at 0.75 it mirrors that to 1 - 0.125 = 0.875. The Back eases leave the
    /// range 0 to 1: InBack dips below zero half way, and OutBack rises above one by the same
    /// amount.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14645f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    public void Eases_give_their_known_values_and_meet_both_ends(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
    }

    [Fact]
    public void A_tween_starts_from_the_value_it_finds_and_lands_exactly_on_its_target()
    {
        var thing = NewTransform();
        thing.LocalScale = Vector3.One;
        // No start value is given, so the tween must take the scale of 1 set above; half way to 2
        // is then 1.5.
        var tween = thing.TweenScale(2f, 1f).SetEase(Ease.Linear).OnComplete(() => _log.Add("done"));
        _host.Step(5);
        Assert.Equal(1.5f, thing.LocalScale.X, 4);
        Assert.True(tween.IsActive);
        _host.Step(6);
        // Compared without a tolerance: the frame that runs past the end must write the target
        // itself, not an interpolated value close to it.
        Assert.Equal(new Vector3(2f), thing.LocalScale);
        Assert.Equal(["done"], _log);
        Assert.False(tween.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_sequence_plays_appended_joined_and_interval_parts_in_time()
    {
        var canvas = new GameObject("Canvas", new RectTransform()).AddComponent<Canvas>();
        var rect = new RectTransform();
        _ = new GameObject("Panel", rect);
        rect.SetParent(canvas.RectTransform, false);
        var image = rect.GameObject.AddComponent<Image>();
        // The timeline is: move from 0 to 1 s with the fade joined at the same start, interval to
        // 1.5 s, callback there, scale from 1.5 to 2.5 s. The joined fade is shorter than the
        // move, so it adds nothing to the total of 2.5 s.
        var sequence = Tweens.Sequence()
            .Append(rect.TweenAnchoredMove(new Vector2(100f, 0f), 1f).SetEase(Ease.Linear))
            .Join(image.TweenFade(0f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => _log.Add("callback"))
            .Append(rect.TweenScale(2f, 1f).SetEase(Ease.Linear))
            .OnComplete(() => _log.Add("done"));
        Assert.Equal(2.5f, sequence.Duration, 4);

        _host.Step(5);
        Assert.Equal(50f, rect.AnchoredPosition.X, 3);
        Assert.Equal(0f, image.Alpha, 4);
        // At 1.2 s the sequence is inside the interval: the move has ended and the callback still
        // has 0.3 s to wait.
        _host.Step(7);
        Assert.Equal(100f, rect.AnchoredPosition.X, 3);
        Assert.Empty(_log);
        _host.Step(3);
        Assert.Equal(["callback"], _log);
        // At 2.0 s the scale is half way through its own second, from 1 to 2.
        _host.Step(5);
        Assert.Equal(1.5f, rect.LocalScale.X, 3);
        _host.Step(6);
        Assert.Equal(["callback", "done"], _log);
        Assert.Equal(2f, rect.LocalScale.X, 4);
    }

    [Fact]
    public void A_looping_sequence_replays_its_parts_and_callbacks_each_round()
    {
        var pulse = NewTransform("Pulse");
        // One round lasts 0.3 s: up to 1.25 in 0.2 s, back to 1 in 0.1 s. The inserted callback at
        // 0.05 s adds no length, and three rounds end at 0.9 s.
        Tweens.Sequence()
            .Append(pulse.TweenScale(1.25f, 0.2f).SetEase(Ease.Linear))
            .Append(pulse.TweenScale(1f, 0.1f).SetEase(Ease.Linear))
            .InsertCallback(0.05f, () => _log.Add("round"))
            .SetLoops(3)
            .OnComplete(() => _log.Add("done"));

        _host.Step(2);
        Assert.Equal(1.25f, pulse.LocalScale.X, 3);
        // At 0.4 s the second round is 0.1 s old, half way up again: 1 + 0.25 / 2 = 1.125.
        _host.Step(2);
        Assert.Equal(1.125f, pulse.LocalScale.X, 3);
        _host.Step(6);
        Assert.Equal(["round", "round", "round", "done"], _log);
        Assert.Equal(1f, pulse.LocalScale.X, 4);
    }

    [Fact]
    public void Killing_from_a_completion_callback_is_safe_and_a_tween_started_there_runs()
    {
        var first = NewTransform("First");
        var second = NewTransform("Second");
        var third = NewTransform("Third");
        // Both handles are declared before the lambda because it captures them. The variables are
        // captured, not their values, so the callback sees the handle that is given to other
        // further down.
        Tween other = default;
        Tween self = default;
        self = first.TweenLocalMove(new Vector3(1f, 0f, 0f), 0.2f).OnComplete(() =>
        {
            self.Kill();
            other.Kill();
            Tweens.Kill(third);
            _log.Add("first done");
            // This starts a tween while the engine is still handling the completion of the first
            // one. It targets the object whose tween was killed three lines earlier, so a kill
            // that took effect late could still move the object towards x = 9 or stop the new
            // tween.
            second.TweenLocalMove(new Vector3(0f, 5f, 0f), 0.2f).SetEase(Ease.Linear).OnComplete(() => _log.Add("chained done"));
        });
        other = second.TweenLocalMove(new Vector3(9f, 0f, 0f), 10f);
        third.TweenScale(3f, 10f);

        _host.Step(3);
        Assert.Equal(["first done"], _log);
        Assert.Equal(new Vector3(1f, 0f, 0f), first.LocalPosition);
        Assert.False(other.IsActive);
        Assert.False(Tweens.IsTweening(third));
        // The chained tween starts during the first three frames and needs 0.2 s, so three more
        // frames are enough to end it.
        _host.Step(3);
        Assert.Equal(["first done", "chained done"], _log);
        Assert.Equal(5f, second.LocalPosition.Y, 4);
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void A_tween_keeps_running_while_its_object_is_hidden_but_dies_with_it()
    {
        var hidden = new GameObject("Hidden");
        var fading = hidden.AddComponent<CanvasGroup>();
        var tween = fading.TweenFade(0f, 1f).SetEase(Ease.Linear).OnComplete(() => _log.Add("faded"));
        // Deactivating the object must not pause the tween: the fade still reaches zero and calls
        // back while hidden.
        hidden.SetActive(false);
        _host.Step(11);
        Assert.Equal(0f, fading.Alpha);
        Assert.Equal(["faded"], _log);

        var doomed = NewTransform("Doomed");
        var move = doomed.TweenLocalMove(new Vector3(10f, 0f, 0f), 1f).OnComplete(() => _log.Add("never"));
        _host.Step(2);
        // The position is taken part of the way through the move; after the destroy, twenty
        // frames, twice the whole duration, must neither change it nor run the completion
        // callback.
        var before = doomed.LocalPosition;
        Object.Destroy(doomed.GameObject);
        _host.Step(20);
        Assert.False(move.IsActive);
        Assert.Equal(before, doomed.LocalPosition);
        Assert.DoesNotContain("never", _log);
        Assert.False(tween.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void At_time_scale_zero_only_unscaled_tweens_move()
    {
        // Both tweens share target and duration, so SetUnscaledTime is the one setting that
        // decides which of them advances while game time stands still.
        Time.TimeScale = 0f;
        var scaled = NewTransform("Scaled");
        var unscaled = NewTransform("Unscaled");
        scaled.TweenScale(0.9f, 0.2f);
        unscaled.TweenScale(0.9f, 0.2f).SetUnscaledTime().OnComplete(() => _log.Add("pressed"));
        _host.Step(3);
        Assert.Equal(Vector3.One, scaled.LocalScale);
        Assert.Equal(new Vector3(0.9f), unscaled.LocalScale);
        Assert.Equal(["pressed"], _log);
    }

    [Fact]
    public void Loops_restart_or_yoyo_after_the_delay_and_endless_ones_never_complete()
    {
        var yoyo = NewTransform("Yoyo");
        var restart = NewTransform("Restart");
        var endless = NewTransform("Endless");
        // With the delay, yoyo goes out from 0.5 to 1.5 s and back until 2.5 s. Restart has no
        // delay and begins again from 0 at 1 s and 2 s, ending at 10 after 3 s.
        yoyo.TweenLocalMove(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).SetDelay(0.5f);
        restart.TweenLocalMove(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).SetLoops(3);
        var forever = endless.TweenLocalMove(new Vector3(10f, 0f, 0f), 1f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => _log.Add("never"));

        _host.Step(3);
        Assert.Equal(0f, yoyo.LocalPosition.X, 4);
        // At 1.5 s yoyo is at its turning point, while restart is half way through its second
        // round.
        _host.Step(12);
        Assert.Equal(10f, yoyo.LocalPosition.X, 3);
        Assert.Equal(5f, restart.LocalPosition.X, 3);
        // Restart is not read at 2.0 s, where it jumps from 10 back to 0 and rounding would decide
        // which side is seen.
        _host.Step(5);
        Assert.Equal(5f, yoyo.LocalPosition.X, 3);
        _host.Step(5);
        Assert.Equal(0f, yoyo.LocalPosition.X, 4);
        Assert.Equal(5f, restart.LocalPosition.X, 3);
        _host.Step(6);
        Assert.Equal(10f, restart.LocalPosition.X, 4);
        // A loop count of -1 means no end: after more than 13 s the tween is still active and its
        // completion callback has not run. Kill ends it.
        _host.Step(100);
        Assert.True(forever.IsActive);
        Assert.Empty(_log);
        forever.Kill();
        Assert.False(forever.IsActive);
    }

    [Fact]
    public void A_finished_tweens_handle_cannot_touch_the_pooled_tween_that_reuses_it()
    {
        var thing = NewTransform();
        var old = thing.TweenLocalMove(Vector3.One, 0.1f);
        _host.Step(2);
        Assert.False(old.IsActive);

        var fresh = thing.TweenLocalMove(new Vector3(4f), 1f).SetEase(Ease.Linear);
        // The old handle's tween has ended, so both calls must do nothing. If they reached the new
        // tween, Kill would leave it short of 4, and SetLoops(-1) would keep it active after its
        // one second.
        old.Kill();
        old.SetLoops(-1);
        _host.Step(10);
        Assert.Equal(new Vector3(4f), thing.LocalPosition);
        Assert.False(fresh.IsActive);
    }

    [Fact]
    public void Completing_jumps_to_the_end_and_killing_by_object_finds_its_tweens()
    {
        var thing = NewTransform();
        var image = new GameObject("Icon", new RectTransform()).AddComponent<Image>();
        // Complete works at once: value and callback are checked before any frame has run.
        thing.TweenLocalMove(new Vector3(3f, 0f, 0f), 5f).OnComplete(() => _log.Add("moved")).Complete();
        Assert.Equal(new Vector3(3f, 0f, 0f), thing.LocalPosition);
        Assert.Equal(["moved"], _log);

        image.TweenFill(0.25f, 1f);
        image.TweenColor(Color.Red, 1f);
        image.Transform.TweenScale(2f, 1f);
        var value = 0f;
        // A value tween has no object of its own. SetTarget ties it to the image, so that it
        // counts among the four that KillTweens finds across the image, its transform and this
        // target.
        Tweens.Value(0f, 10f, 1f, v => value = v).SetTarget(image);
        Assert.Equal(4, image.GameObject.KillTweens());
        _host.Step(20);
        // No frame ran between start and kill, so fill and value must still hold what they had
        // before.
        Assert.Equal(1f, image.FillAmount);
        Assert.Equal(0f, value);

        var called = 0;
        Tweens.DelayedCall(0.3f, () => called++);
        // After 0.2 s the 0.3 s delay is still open; after 0.4 s the call has been made, and just
        // once.
        _host.Step(2);
        Assert.Equal(0, called);
        _host.Step(2);
        Assert.Equal(1, called);
    }
    [Fact]
    public void A_spin_turns_all_the_way_round_about_the_objects_own_axis_and_loops()
    {
        var thing = NewTransform();
        thing.LocalRotation = QuaternionMath.Euler(90f, 0f, 0f);
        var start = thing.LocalRotation;
        // Start and end of a full turn are the same orientation, so plain interpolation between
        // the two rotations would not move at all. The angle itself has to be what is tweened.
        thing.TweenLocalSpin(Vector3.UnitY, 360f, 1f).SetEase(Ease.Linear).SetLoops(-1);

        _host.Step(5);
        // Half a turn about the object's own up, which its tilt has laid along world z.
        Assert.Equal(180f, QuaternionMath.Angle(start, thing.LocalRotation), 2);
        // The angle tells how far the object turned, not about which axis. A half turn about world
        // x would also measure 180 degrees but leave UnitX in place, whereas here it must point
        // the other way.
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitX, thing.LocalRotation), -Vector3.UnitX) < 1e-3f);
        _host.Step(5);
        Assert.True(QuaternionMath.Angle(start, thing.LocalRotation) < 0.1f);
        // At 1.2 s the second round is 0.2 s old: 0.2 × 360 = 72 degrees.
        _host.Step(2);
        Assert.Equal(72f, QuaternionMath.Angle(start, thing.LocalRotation), 2);
        Assert.Equal(1, Tweens.ActiveCount);
    }

    [Fact]
    public void A_kept_move_goes_again_from_where_it_stands_to_a_new_end_at_its_own_speed()
    {
        var thing = NewTransform();
        // Speed 2 makes the 1 s move take half a second, so 0.3 s covers 0.6 of the way, x = 6.
        // With auto kill off, the handle stays usable after completion even though IsActive turns
        // false.
        var tween = thing.TweenMove(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).SetAutoKill(false).SetSpeed(2f).OnComplete(() => _log.Add("done"));

        _host.Step(3);
        Assert.Equal(6f, thing.Position.X, 3);
        _host.Step(3);
        Assert.Equal(10f, thing.Position.X, 3);
        Assert.Equal(["done"], _log);
        Assert.False(tween.IsActive);

        // Completed but kept: a new end starts it again from here, over its whole duration.
        tween.ChangeEndValue(new Vector3(10f, 0f, 10f)).SetSpeed(1f);
        _host.Step(5);
        Assert.Equal(new Vector3(10f, 0f, 5f), thing.Position);
        Assert.True(tween.IsActive);

        // An explicit kill ends even a kept tween: the later ChangeEndValue must not revive it, so
        // the object stays at z = 5.
        Tweens.Kill(thing);
        _host.Step();
        Assert.False(tween.IsActive);
        tween.ChangeEndValue(Vector3.Zero);
        _host.Step(3);
        Assert.Equal(new Vector3(10f, 0f, 5f), thing.Position);
    }

    [Fact]
    public void A_kept_tween_dies_with_its_object()
    {
        var thing = NewTransform();
        // The tween is finished but kept when its object is destroyed. The kept state must go with
        // the object, or the new end value below would start a tween on a destroyed transform.
        var tween = thing.TweenMove(Vector3.One, 0.1f).SetAutoKill(false);
        _host.Step(2);
        Object.Destroy(thing.GameObject);
        _host.Step(2);

        tween.ChangeEndValue(Vector3.Zero);
        Assert.False(tween.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);
    }
}
