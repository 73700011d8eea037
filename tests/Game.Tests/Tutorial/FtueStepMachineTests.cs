/*
 * Drives the tutorial manager on the small fixture scene, mostly by storing a step, initialising
 * the manager and showing that step, then reading the stored step, the analytics events, the
 * host's log and the overlay. It covers what is reported for a step, the step that follows a play,
 * and how a lesson that cannot run ends the tutorial. The play rule is a static function and is
 * checked by value alone.
 */
using Application.Data.Currency;
using Application.Data.Progress;
using Game.Ftue;

namespace Game.Tests.Tutorial;

public sealed class FtueStepMachineTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so every row gets its own started game and
    /// no stored step, click count or event carries over.
    /// </summary>
    private readonly FtueStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// The closing name does not imply completion: 150 has no name of its own and reports Tutorial
    /// Ended with completed false, while completed is true in the rows from 601 up.
    /// </summary>
    [Theory]
    [InlineData(200, "First Real Match", false)]
    [InlineData(513, "Merge Tutorial - 12", false)]
    [InlineData(601, "Tutorial Ended", true)]
    [InlineData(1000, "Tutorial Ended", true)]
    [InlineData(150, "Tutorial Ended", false)]
    [InlineData(-7, "Tutorial Ended", false)]
    [InlineData(int.MaxValue, "Tutorial Ended", true)]
    public void Every_step_shown_is_logged_and_reported_with_its_name_version_and_the_time_since_the_last(int stored, string name, bool completed)
    {
        GameDataManager.Instance.SaveFtueStep(stored);
        _stage.Ftue.Initialize();
        // Show is not used here because time must pass between Initialize and ShowNextStep. These
        // 1.5 seconds are the duration expected below, with a little room for whole frames.
        _stage.Host.RunFor(1.5);
        _stage.Ftue.ShowNextStep();

        var properties = _stage.Analytics.Last("ftue_flow");
        // Comparing the keys as a sequence fixes their order as well as their presence, so adding
        // or moving a property fails here.
        Assert.Equal(
            ["app_id", "timestamp", "is_ftue_completed", "is_step_skipped", "tutorial_step_id", "tutorial_step_name", "tutorial_version", "tutorial_step_duration"],
            properties.Select(p => p.Key));
        Assert.Equal(completed, properties["is_ftue_completed"]);
        Assert.Equal(false, properties["is_step_skipped"]);
        Assert.Equal(stored, properties["tutorial_step_id"]);
        Assert.Equal(name, properties["tutorial_step_name"]);
        Assert.Equal(typeof(FtueManager).Assembly.GetName().Version!.ToString(3), properties["tutorial_version"]);
        Assert.InRange((float)properties["tutorial_step_duration"]!, 1.49f, 1.52f);
        Assert.Contains(_stage.Host.Logs, entry => entry.Level == LogLevel.Info && entry.Message == $"ShowNextStep: {stored}");
    }

    [Theory]
    [InlineData(150)]
    [InlineData(-7)]
    [InlineData(999)]
    [InlineData(int.MinValue)]
    public void A_stored_step_without_an_action_only_clears_the_overlay(int stored)
    {
        _stage.Show(stored);
        _stage.Host.RunFor(3);

        Assert.False(_stage.Overlay.Canvas.ActiveSelf);
        Assert.Equal(stored, _stage.StoredStep);
        Assert.Empty(_stage.Host.Errors);
        // The tap shows that the cleared overlay no longer blocks the button, and that pressing
        // play on such a step leaves the stored value alone.
        _stage.Tap("Play");
        Assert.Equal(1, _stage.Clicks["Play"]);
        Assert.Equal(stored, _stage.StoredStep);
    }

    /// <summary>
    /// Any step up to a match leads to the value just past it: 0 and 200 both give 201, and 301 and
    /// 500 both give 501. Negative steps count as before the first match.
    /// </summary>
    [Theory]
    [InlineData(0, 201)]
    [InlineData(200, 201)]
    [InlineData(201, 301)]
    [InlineData(300, 301)]
    [InlineData(301, 501)]
    [InlineData(500, 501)]
    [InlineData(501, 601)]
    [InlineData(600, 601)]
    [InlineData(-3, 201)]
    public void The_play_rule_moves_the_stored_step_past_the_match_it_starts(int stored, int next)
        => Assert.Equal(next, FtueManager.StepAfterPlay(stored));

    [Theory]
    [InlineData(601)]
    [InlineData(1000)]
    public void The_play_rule_stores_nothing_once_the_tutorial_is_over(int stored) => Assert.Null(FtueManager.StepAfterPlay(stored));

    [Theory]
    [InlineData(200, "_playButton")]
    [InlineData(203, "_talentsButton")]
    public void A_lesson_whose_control_is_missing_ends_the_tutorial_and_says_which(int step, string control)
    {
        // Both buttons are removed in both rows, yet a single error is expected, naming only the
        // control that the shown step needs.
        _stage.Ftue.PlayButton = null;
        _stage.Ftue.TalentsButton = null;
        _stage.Show(step);
        _stage.Host.RunFor(0.5);

        var error = Assert.Single(_stage.Host.Errors);
        Assert.Contains($"step {step}", error.Message);
        Assert.Contains(control, error.Message);
        Assert.Equal(FtueManager.TutorialSkippedStep, _stage.StoredStep);
        Assert.Equal(FtueManager.TutorialSkippedStep, _stage.StepsShown.Last());
        Assert.False(_stage.Overlay.Canvas.ActiveSelf);
    }

    [Fact]
    public void A_lesson_ended_early_leaves_no_listener_behind()
    {
        // The race-tab lesson listens, then a later lesson finds its control gone and ends the tutorial.
        _stage.Show(207);
        _stage.Host.RunFor(0.5);
        _stage.Ftue.TalentsButton = null;
        _stage.Show(203);
        _stage.Host.RunFor(0.5);
        Assert.Equal(FtueManager.TutorialSkippedStep, _stage.StoredStep);

        // The count of one comes from the fixture's own click handler. A listener left over from
        // step 207 could still react to this tap and move the stored step off the end value.
        _stage.Tap("Battle");
        Assert.Equal(1, _stage.Clicks["Battle"]);
        Assert.Equal(FtueManager.TutorialSkippedStep, _stage.StoredStep);
    }

    [Fact]
    public void A_match_lesson_action_not_wired_into_the_scene_ends_the_tutorial_naming_it()
    {
        // The fixture gives the manager no spawner, and no frame is run after Show, so the failure
        // has to be handled within that call.
        _stage.Show(4);

        var error = Assert.Single(_stage.Host.Errors);
        Assert.Contains("step 4", error.Message);
        Assert.Contains("spawner", error.Message);
        Assert.Equal(FtueManager.TutorialSkippedStep, _stage.StoredStep);
    }

    [Fact]
    public void Skipping_stores_the_end_at_every_start_and_shows_nothing()
    {
        _stage.Ftue.SkipFtue = true;
        // Show stores 200 first, so the end value found below proves that starting with the switch
        // on overwrites existing progress.
        _stage.Show(200);
        _stage.Host.RunFor(1);

        Assert.Equal(FtueManager.TutorialSkippedStep, _stage.StoredStep);
        Assert.Equal(FtueManager.TutorialSkippedStep, _stage.StepsShown.Last());
        Assert.False(_stage.Overlay.Canvas.ActiveSelf);
    }

    [Fact]
    public void The_talents_lesson_starts_from_no_currencies_and_no_talents_each_time()
    {
        CurrencyDataManager.Instance.GainGold(500);
        CurrencyDataManager.Instance.GainGems(3);
        // No frame runs between this call and the checks, so the balances gained above must be
        // cleared as the step is shown. The stored step stays at 201, since the lesson has only
        // begun.
        _stage.Show(201);

        Assert.Equal(0, CurrencyDataManager.Instance.CurrentGold());
        Assert.Equal(0, CurrencyDataManager.Instance.CurrentGems());
        Assert.True(_stage.Overlay.Character.ActiveSelf);
        Assert.Equal(201, _stage.StoredStep);
    }
}
