/*
 * Exercises the match clock and what hangs on its seconds: boss warnings and markers, stage
 * windows, the change of look and the forced endings. A test builds a FlowStage, mostly with a
 * shortened timeline, drives its host and reads the outcome through the match's static instances,
 * so the stage has to stay undisposed until the checks are done. Where the second of an event
 * matters, a TickLog steps the host in the test's place and notes what changed after each frame.
 */
using Application.Audio;
using Application.Telemetry;
using Application.Utils;
using Game.Flow;
using Scenes;
using Scenes.Data;

namespace Game.Tests.Match.Flow;

public sealed class ClockTests
{
    /// <summary>
    /// A warning comes three seconds before its arrival, so 5 and 9 give 2 and 6. In the second row
    /// 0 means no mini-boss, neither warned of nor marked. In the third the boss at 13 lies past
    /// the 12-second end: its warning still shows at 10, but the match is over before its marker.
    /// </summary>
    [Theory]
    // Mini-boss and boss seconds; the seconds whose tick showed the warning, turned a marker on, started a stage's look.
    [InlineData(5, 9, "2 6", "5:mini 9:boss", "5:2 9:3")]
    [InlineData(0, 9, "6", "9:boss", "5:2 9:3")]
    [InlineData(5, 13, "2 10", "5:mini", "5:2 9:3")]
    public void Each_second_warns_ahead_brings_its_arrivals_and_starts_each_stages_look_once(int miniBoss, int boss, string warnings, string markers, string looks)
    {
        using var stage = new FlowStage(timeline: FlowStage.ShortTimeline(miniBoss: miniBoss, boss: boss));
        var log = Record(stage);
        // Half a second more than the timeline, so the twelfth second has ticked and the time-up
        // ending has come before the checks.
        log.Run(12.5);

        Assert.Equal(warnings, string.Join(' ', log.Warnings));
        Assert.Equal(markers, string.Join(' ', log.Markers));
        Assert.Equal(looks, string.Join(' ', log.Looks));
        Assert.Equal(LevelResult.TimeUp, stage.Controller.Result);
        Assert.Equal(12, MatchManager.Instance!.GetSecondsPassed());
    }

    [Fact]
    public void Overlapping_windows_run_both_stages_and_a_gap_runs_none()
    {
        // Both ends of a window are inclusive: 5 and 6 lie in the first two windows and give 110,
        // 7 and 8 in the second alone, 9 in none, 10 to 12 in the third.
        using var stage = new FlowStage(timeline: FlowStage.ShortTimeline(stages: [(1, 6), (5, 8), (10, 12)]));
        var match = MatchManager.Instance!;
        var active = new List<string>();
        match.GetComponent<CountDown>()!.OnSecondPassed += () => active.Add($"{(match.IsStage1Active() ? 1 : 0)}{(match.IsStage2Active() ? 1 : 0)}{(match.IsStage3Active() ? 1 : 0)}");
        stage.Host.RunFor(12.5);

        Assert.Equal(["100", "100", "100", "100", "110", "110", "010", "010", "000", "001", "001", "001"], active);
    }

    /// <summary>
    /// At 1.5 s the count is 1; the jump sets it to 5, stage 2's start, without ticking that
    /// second. The next tick is 6, which is why the second look is logged at 6 rather than 5, and
    /// why the boss warning, due at 9 - 3 = 6, still comes.
    /// </summary>
    [Fact]
    public void Forcing_stage_2_jumps_the_count_once_and_never_back()
    {
        using var stage = new FlowStage(timeline: FlowStage.ShortTimeline());
        var match = MatchManager.Instance!;
        var log = Record(stage);
        log.Run(1.5);
        match.ForceStage2();
        Assert.Equal(5, match.GetSecondsPassed());
        log.Run(1);
        Assert.True(match.IsStage2Active());

        // Past stage 2's start it changes nothing: no second comes twice.
        match.ForceStage2();
        Assert.Equal(6, match.GetSecondsPassed());
        log.Run(8);

        // The skipped seconds (2 to 5) never fire: neither the mini-boss's warning nor its arrival.
        Assert.Equal("6", string.Join(' ', log.Warnings));
        Assert.Equal("9:boss", string.Join(' ', log.Markers));
        Assert.Equal("6:2 9:3", string.Join(' ', log.Looks));
    }

    /// <summary>
    /// After 3.5 s the count is 3; forcing the end makes it 4 and leaves one second on the clock.
    /// The ending comes with the next tick, between 0.9 s and 1.1 s later, which brings the count
    /// to 5. A further call returns false and leaves the count alone.
    /// </summary>
    [Fact]
    public void Ending_by_the_timer_shows_one_second_counts_one_more_and_ends_a_second_later_and_then_only_says_so()
    {
        using var stage = new FlowStage();
        var match = MatchManager.Instance!;
        stage.Host.RunFor(3.5);

        Assert.True(match.ForceEndGameByTimer());
        Assert.Equal(4, match.GetSecondsPassed());
        Assert.Equal("00:01", stage.Hub.CountDownPanel!.GetComponentInChildren<Text>()!.Value);
        stage.Host.RunFor(0.9);
        Assert.Null(stage.Controller.Result);
        stage.Host.RunFor(0.2);
        Assert.Equal(LevelResult.TimeUp, stage.Controller.Result);

        Assert.False(match.ForceEndGameByTimer());
        Assert.Equal(5, match.GetSecondsPassed());
        Assert.Empty(stage.Host.Errors);
    }

    [Fact]
    public void Before_its_clock_exists_the_timer_cannot_be_ended()
    {
        using var stage = new FlowStage(running: false);

        Assert.False(MatchManager.Instance!.ForceEndGameByTimer());
        // Three seconds carry the match through its opening, which shows that the refused call
        // left nothing behind to end it.
        stage.Host.RunFor(3);
        Assert.Equal(MatchState.Running, stage.Controller.State);
        Assert.Null(stage.Controller.Result);
    }

    [Fact]
    public void A_stage_blend_runs_frame_by_frame_and_lands_exactly_on_the_next_look()
    {
        using var stage = new FlowStage(timeline: FlowStage.ShortTimeline());
        // Sets the frame to a fiftieth of a second, the same 50 that the expected frame count
        // multiplies by.
        stage.Host.FrameStep = 1d / 50d;
        var looks = MatchContent.Environment.ParsedStages;
        var environment = EnvironmentManager.Instance!;
        Assert.True(stage.Host.RunUntil(() => environment.IsBlending, 600));
        Assert.Equal(looks[0].FogColor, RenderSettings.FogColor);

        var frames = 0;
        while (environment.IsBlending)
        {
            stage.Host.Step();
            frames++;
            // The step may have finished the blend, and then the sky already has its final colour,
            // so the check is limited to frames still blending.
            if (environment.IsBlending)
            {
                Assert.NotEqual(looks[1].SkyBoxColor, RenderSettings.SkyTint);
            }
        }

        Assert.InRange(frames, (MatchContent.Environment.TransitionsDuration * 50) - 1, (MatchContent.Environment.TransitionsDuration * 50) + 1);
        Assert.Equal(looks[1].SkyBoxColor, RenderSettings.SkyTint);
        Assert.Equal(looks[1].FogColor, RenderSettings.FogColor);
        Assert.Equal(looks[1].LightColor, Object.FindFirstObjectByType<Light>()!.Color);
    }

    [Fact]
    public void The_night_pulses_and_leaving_puts_the_day_back_for_the_menu()
    {
        using var stage = new FlowStage(timeline: FlowStage.ShortTimeline(total: 20, stages: [(1, 4), (5, 8), (9, 20)]));
        var environment = EnvironmentManager.Instance!;
        var looks = MatchContent.Environment.ParsedStages;
        // Stage 3 starts at 9; two transition lengths and half a second later the pulse has to be
        // under way.
        stage.Host.RunFor(9 + (2 * MatchContent.Environment.TransitionsDuration) + 0.5);
        Assert.Equal(3, environment.CurrentStage);
        Assert.True(environment.IsPulsing);
        Assert.NotEqual(looks[0].SkyBoxColor, RenderSettings.SkyTint);

        stage.Leave();
        Assert.True(stage.Host.RunUntil(() => SceneManager.ActiveSceneBuildIndex == (int)SceneEnum.MainMenu, 120));

        // Read once the menu is the active scene, so these show what the match left behind: the
        // first stage's look, and the music at that stage's speed.
        Assert.Equal(looks[0].SkyBoxColor, RenderSettings.SkyTint);
        Assert.Equal(looks[0].FogColor, RenderSettings.FogColor);
        Assert.Equal(looks[0].MusicPlaySpeed, MusicManager.Instance.GetComponent<AudioSource>()!.Pitch);
        Assert.Empty(stage.Host.Errors);
    }

    [Fact]
    public void A_destroyed_light_vignette_or_music_manager_is_skipped_by_the_blends_and_the_restore()
    {
        using var stage = new FlowStage(timeline: FlowStage.ShortTimeline());
        Object.Destroy(Object.FindFirstObjectByType<Light>()!.GameObject);
        Object.Destroy(Object.FindObjectsByType<Image>().First(image => image.Name == "Vignette").GameObject);
        Object.Destroy(MusicManager.Instance.GameObject);
        stage.Host.RunFor(11);
        Assert.Equal(3, EnvironmentManager.Instance!.CurrentStage);

        // Loads the menu directly, without the leave dialog, so the restore has to work when the
        // match scene is simply taken down.
        stage.Host.Runtime.LoadSceneNow((int)SceneEnum.MainMenu);

        Assert.Equal(MatchContent.Environment.ParsedStages[0].FogColor, RenderSettings.FogColor);
        Assert.Empty(stage.Host.Errors);
    }

    /// <summary>What the seconds did, sampled every frame: warnings shown, markers turned on, stage looks started.</summary>
    private static TickLog Record(FlowStage stage) => new(stage);

    /// <summary>
    /// Turns states polled after each frame into events by comparing them with the previous
    /// frame's. The previous values live in fields, so a warning still up when one Run ends is not
    /// counted again by the next.
    /// </summary>
    private sealed class TickLog(FlowStage stage)
    {
        private bool _warning;
        private bool _mini;
        private bool _boss;
        /// <summary>
        /// Starts at 1, so the first stage's look is not logged as a change.
        /// </summary>
        private int _look = 1;

        public List<int> Warnings { get; } = new();

        public List<string> Markers { get; } = new();

        public List<string> Looks { get; } = new();

        public void Run(double seconds)
        {
            var match = MatchManager.Instance!;
            var hub = stage.Hub;
            var environment = EnvironmentManager.Instance!;
            // Sixty frames count as a second, so 12.5 gives 750 steps; with another FrameStep on
            // the host the seconds would be off.
            for (var i = 0; i < (int)Math.Round(seconds * 60); i++)
            {
                stage.Host.Step();
                var s = match.GetSecondsPassed();
                var warning = hub.BossWarning!.GameObject.ActiveSelf;
                if (warning && !_warning)
                {
                    Warnings.Add(s);
                }

                if (hub.MiniBossIndicator!.IsEnabled && !_mini)
                {
                    Markers.Add($"{s}:mini");
                }

                if (hub.BossIndicator!.IsEnabled && !_boss)
                {
                    Markers.Add($"{s}:boss");
                }

                (_warning, _mini, _boss) = (warning, hub.MiniBossIndicator.IsEnabled, hub.BossIndicator.IsEnabled);
                if (environment.CurrentStage != _look)
                {
                    _look = environment.CurrentStage;
                    Looks.Add($"{s}:{_look}");
                }
            }
        }
    }
}
