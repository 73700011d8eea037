/*
 * Checks how long the match's toasts, boss warning, end overlay and start animation stay up, and
 * what the toasts say. Each test shows something through the hub or the panel itself, runs the
 * host to just short of the expected moment, checks that it is still up, then runs just past it
 * and checks again. The toast tests read the animator state for showing and hiding, and the game
 * object's active flag for the final disappearance, which comes later.
 */
using UI.Match;

namespace Game.Tests.Match.Interface;

public sealed class ToastsAndWarningTests : IDisposable
{
    private readonly InterfaceStage _stage = new();

    public void Dispose() => _stage.Dispose();

    private HeroStatusPanel Toast => _stage.Hub.PlayerKilledStatusPanel!;

    private Animator ToastAnimator => Toast.GetComponent<Animator>()!;

    [Fact]
    public void A_toast_shows_at_once_hides_after_its_time_and_goes_half_a_second_later()
    {
        Toast.Show(2f, 1);
        _stage.Host.Step();
        Assert.True(ToastAnimator.IsInState(StatusPanel.ShowTriggerName));

        // For a toast of 2 seconds the checks fall at about 1.95 (showing), 2.05 (hiding), 2.45
        // (hiding but still active) and 2.55 (gone), which brackets both the display time and the
        // half second after it.
        _stage.Host.RunFor(1.95);
        Assert.True(ToastAnimator.IsInState(StatusPanel.ShowTriggerName));
        _stage.Host.RunFor(0.1);
        Assert.True(ToastAnimator.IsInState(StatusPanel.HideTriggerName));
        _stage.Host.RunFor(0.4);
        Assert.True(Toast.GameObject.ActiveSelf);
        _stage.Host.RunFor(0.1);
        Assert.False(Toast.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_second_toast_a_second_later_stays_its_full_time()
    {
        Toast.Show(2f, 1);
        _stage.Host.RunFor(1);
        Toast.Show(2f, 2);

        // This runs to 2.95 seconds after the first Show, well past that toast's own end at 2, so
        // a hide left pending from it would fail here. The later 0.6 passes the second toast's 2
        // seconds and its half second of hiding.
        _stage.Host.RunFor(1.95);
        Assert.True(ToastAnimator.IsInState(StatusPanel.ShowTriggerName));
        Assert.Contains(_stage.Player(2).GetName(), Toast.NameText);
        _stage.Host.RunFor(0.6);
        Assert.False(Toast.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 3f)]
    [InlineData(2, 2.5f)]
    public void An_elimination_toast_stays_the_humans_or_the_rivals_time(int player, float duration)
    {
        Assert.Equal(duration, _stage.Hub.GetPlayerKilledStatusPanelDuration(player));
        _stage.Hub.ShowPlayerKilledStatusPanel(player);

        _stage.Host.RunFor(duration - 0.05);
        Assert.True(ToastAnimator.IsInState(StatusPanel.ShowTriggerName));
        _stage.Host.RunFor(0.1);
        Assert.True(ToastAnimator.IsInState(StatusPanel.HideTriggerName));
    }

    [Fact]
    public void A_rivals_boss_toast_names_it_and_the_boss_beside_its_initial()
    {
        var rival = _stage.Player(3);

        _stage.Hub.ShowPlayerKilledBossStatusPanel(3, "Giant Cobra");

        var toast = _stage.Hub.HeroKilledBossStatusPanel!;
        Assert.True(toast.GameObject.ActiveSelf);
        Assert.Equal($"<color=#FFE296>{rival.GetName()}</color> defeated", toast.NameText);
        Assert.Equal("Giant Cobra", toast.BossNameText);
        var portrait = toast.GetComponentInChildren<PlayerPortrait>()!;
        Assert.True(portrait.ShowsInitial);
        Assert.Equal(rival.GetName()[..1].ToUpperInvariant(), portrait.Initial);
    }

    /// <summary>
    /// The two indexes lie just outside either end of the valid range, and the warning has to name
    /// the index that was asked for.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(-1)]
    public void A_toast_for_no_player_of_the_match_warns_and_shows_nothing(int index)
    {
        _stage.Hub.ShowPlayerKilledStatusPanel(index);

        Assert.False(Toast.GameObject.ActiveSelf);
        Assert.Contains(_stage.Host.Logs, entry => entry.Level == LogLevel.Warning && entry.Message.Contains($"player {index}"));
    }

    [Fact]
    public void The_warnings_letters_start_growing_a_tenth_of_a_second_apart()
    {
        _stage.Hub.ShowBossWarningOverlay();
        // The warning holds other texts too, so its letters are picked out as the texts of one
        // character. Joining them proves that the array follows the order of the word, which the
        // timing check below relies on.
        var letters = _stage.Hub.BossWarning!.GetComponentsInChildren<Text>().Where(text => text.Value.Length == 1).Select(text => text.Transform).ToArray();
        Assert.Equal("INCOMING", string.Concat(letters.Select(letter => letter.GetComponent<Text>()!.Value)));

        var started = new double[letters.Length];
        var elapsed = 0d;
        while (elapsed < 1.2)
        {
            _stage.Host.Step();
            elapsed += _stage.Host.FrameStep;
            for (var i = 0; i < letters.Length; i++)
            {
                // Zero means not yet started, and a real start can't be zero because elapsed grows
                // before this check. A letter that never grows keeps zero and fails below.
                if (started[i] == 0d && letters[i].LocalScale.X > 0f)
                {
                    started[i] = elapsed;
                }
            }
        }

        for (var i = 0; i < letters.Length; i++)
        {
            // Letter 0 is due at 0.1 seconds and letter 7 at 0.8, inside the 1.2 seconds watched.
            // The tolerance is needed because a start is only noticed at the end of a frame.
            Assert.Equal(0.1 * (i + 1), started[i], 0.02);
        }
    }

    [Fact]
    public void A_warning_shown_again_while_up_stays_its_full_time_from_then()
    {
        var warning = _stage.Hub.BossWarning!.GameObject;
        var duration = _stage.Hub.BossWarningOverlayDuration();
        _stage.Hub.ShowBossWarningOverlay();
        _stage.Host.RunFor(2);
        _stage.Hub.ShowBossWarningOverlay();

        // Counted from the first showing this moment is 1.9 seconds past the duration, so the
        // warning is still up only if the second showing restarted its time.
        _stage.Host.RunFor(duration - 0.1);
        Assert.True(warning.ActiveSelf);
        _stage.Host.RunFor(0.2);
        Assert.False(warning.ActiveSelf);
    }

    [Fact]
    public void The_end_overlays_and_the_start_show_for_their_clips_lengths()
    {
        var hub = _stage.Hub;
        var ended = 0;
        hub.OnStartGameAnimationEnded += () => ended++;
        hub.ShowTimeIsUpOverlay();
        hub.ShowStartGameAnimation();
        var start = hub.StartGameAnimation!.GetComponent<Animator>()!;
        var length = start.CurrentState!.Clip!.Length;

        // The two lengths may differ either way, so the first run stops 0.05 before the shorter
        // one ends and the second lands 0.05 after the longer. With 2 and 3 seconds that is 1.95,
        // then 1.1 more to reach 3.05.
        _stage.Host.RunFor(MathF.Min(length, hub.GetOverlayDuration()) - 0.05);
        Assert.True(hub.TimeIsUpOverlay!.ActiveSelf);
        Assert.True(hub.StartGameAnimation.ActiveSelf);
        _stage.Host.RunFor(MathF.Abs(length - hub.GetOverlayDuration()) + 0.1);

        Assert.False(hub.TimeIsUpOverlay.ActiveSelf);
        Assert.False(hub.StartGameAnimation.ActiveSelf);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void The_start_panel_plays_its_steps_and_reports_its_end()
    {
        var panel = _stage.Hub.StartGameAnimation!.GetComponent<StartGamePanel>()!;
        var ended = 0;
        panel.OnEnded += () => ended++;

        panel.Show();
        _stage.Host.RunFor(0.5);
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Equal(0, ended);
        _stage.Host.RunFor(2);

        Assert.Equal(1, ended);
        Assert.False(panel.GameObject.ActiveSelf);
    }
}
