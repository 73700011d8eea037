/*
 * Follows the match controller from its choice at scene start through opening, running, stopping,
 * ending and leaving. FlowStage plays the scenes; the tests then cause deaths, run down the clock
 * or tap through the leave dialog, and compare the controller's state and result with the
 * overlays, the analytics events and the stored gold and league attempts. Ranks are zero-based, so
 * 0 is first place and 3 the last of four. A match ends once, and several tests set two causes
 * against each other to check that the later one changes nothing.
 */
using Application.Data.Currency;
using Application.Telemetry;
using Application.Data.Leagues;
using Game.Flow;
using Game.PlayerUnit;
using Scenes;
using Scenes.Data;
using Application.Data;
using Application.Data.Progress;
using Game.Controls;

namespace Game.Tests.Match.Flow;

public sealed class ControllerTests
{
    /// <summary>
    /// The steps probe the edges of the ranges: 99 still gets the controls tutorial, 200 is already
    /// a normal match, 501 and 600 both lie in the great-sword range and 601 is out of it.
    /// </summary>
    [Theory]
    [InlineData(0, MatchControllerSlot.ControlsTutorial)]
    [InlineData(99, MatchControllerSlot.ControlsTutorial)]
    [InlineData(150, MatchControllerSlot.MatchTutorial)]
    [InlineData(200, MatchControllerSlot.Normal)]
    [InlineData(501, MatchControllerSlot.GreatSwordTutorial)]
    [InlineData(600, MatchControllerSlot.GreatSwordTutorial)]
    [InlineData(601, MatchControllerSlot.Normal)]
    [InlineData(1000, MatchControllerSlot.Normal)]
    public void The_stored_step_picks_the_controller_of_its_slot(int storedStep, MatchControllerSlot slot)
    {
        // Once with the tutorial's slots filled by stand-ins, once with the scene as built (the tutorial's own controllers).
        foreach (var filled in new[] { true, false })
        {
            var standIns = new Dictionary<MatchControllerSlot, GameManager>();
            using var stage = new FlowStage(storedStep, running: false, scene: filled ? () => FillSlots(standIns) : null);
            var start = Object.FindFirstObjectByType<GameStartManager>()!;

            Assert.Equal(slot, start.ChosenSlot);
            // FillSlots leaves the normal slot with the scene's own controller, so the dictionary
            // has no entry for it and indexing it would throw.
            var expected = filled && slot != MatchControllerSlot.Normal ? standIns[slot] : start.ControllerFor(slot);
            Assert.Same(expected, start.Chosen);
            if (!filled)
            {
                // Compares exact runtime types: the tutorial controllers are GameManagers too, so
                // a looser type check would accept one of them in the normal slot.
                Assert.Equal(slot switch
                {
                    MatchControllerSlot.ControlsTutorial => typeof(ControlsTutorialGameManager),
                    MatchControllerSlot.MatchTutorial => typeof(MatchTutorialGameManager),
                    MatchControllerSlot.GreatSwordTutorial => typeof(GreatSwordTutorialGameManager),
                    _ => typeof(GameManager),
                }, expected!.GetType());
            }

            Assert.Same(expected, GameManager.Instance);
            Assert.Equal(MatchState.Opening, stage.Controller.State);
            Assert.Empty(stage.Host.Errors);
        }
    }

    /// <summary>
    /// With T for the delay before the animation and L for its length, the checks fall at T - 0.05,
    /// T + 0.05, T + L - 0.05 and T + L + 0.05. Each change is thus pinned to within a tenth of a
    /// second around its due time.
    /// </summary>
    [Fact]
    public void The_opening_closes_in_uncovers_starts_the_animation_at_half_a_second_and_the_match_at_its_end()
    {
        using var stage = new FlowStage(running: false);
        var hub = stage.Hub;
        var startLength = MatchContent.Interface.StartAnimation.Length;
        Assert.Equal(MatchState.Opening, stage.Controller.State);
        Assert.False(stage.Hero.IsEnabled);
        Assert.False(Joystick.Instance!.IsEnabled);

        stage.Host.RunFor(GameManager.TimeBeforeStartAnimation - 0.05);
        Assert.False(hub.StartGameAnimation!.ActiveSelf);
        stage.Host.RunFor(0.1);
        Assert.True(hub.StartGameAnimation!.ActiveSelf);
        Assert.Equal(MatchState.Opening, stage.Controller.State);

        stage.Host.RunFor(startLength - 0.1);
        Assert.Equal(MatchState.Opening, stage.Controller.State);
        stage.Host.RunFor(0.1);
        Assert.Equal(MatchState.Running, stage.Controller.State);
        Assert.True(stage.Hero.IsEnabled);
        Assert.True(Joystick.Instance!.IsEnabled);
        Assert.True(stage.Rival(3).IsEnabled);
        // Compared to one decimal, because the clock has already run for a few frames.
        Assert.Equal(MatchContent.Timeline.TotalGameTimeStamp, MatchManager.Instance!.GetRemainingTime(), 1);
        Assert.Single(stage.Events("game_start"));
        Assert.Equal(GameStartManager.TargetFrameRate, Platform.TargetFrameRate);
    }

    /// <summary>
    /// A space separates frames and a plus joins deaths within one frame. Eliminated players score
    /// -1 and ties go to the lower index, so in "1 0" the human, index 0, ranks ahead of rival 1
    /// but behind the two living rivals, which is rank 2. The row with a null ending returns before
    /// the rank check, so its -1 is not compared.
    /// </summary>
    public static TheoryData<string, LevelResult?, int, bool> Deaths => new()
    {
        // The deaths, in order ("3+0": the last rival and the human in one frame); the ending, the human's place (all fallen: the
        // human wins the tie), the survivor overlay.
        { "0", LevelResult.Death, 3, false },
        { "1 0", LevelResult.Death, 2, false },
        { "2", null, -1, false },
        { "1 2 3", LevelResult.LastPlayerStanding, 0, true },
        { "1 2 3+0", LevelResult.Death, 0, false },
    };

    [Theory]
    [MemberData(nameof(Deaths))]
    public void Deaths_end_the_match_with_the_humans_place(string deaths, LevelResult? ending, int rank, bool survivor)
    {
        using var stage = new FlowStage();
        // Gives rival 3 the best score, so the human's first place in "1 2 3" comes from outliving
        // that rival and not from points.
        stage.Rival(3).GainXp(40);
        stage.Host.Step();
        foreach (var group in deaths.Split(' '))
        {
            foreach (var index in group.Split('+'))
            {
                FlowStage.Kill(stage.Players.GetPlayer(int.Parse(index)));
            }

            stage.Host.Step();
        }

        var hub = stage.Hub;
        // Stops at the results or after 12 s. When a lone rival has fallen no results come, so the
        // full 12 s pass and show that no late ending follows.
        var seen = stage.RunWatching(() => stage.ResultsShown, 12,
            ("toast", () => hub.PlayerKilledStatusPanel!.GameObject.ActiveSelf),
            ("defeated", () => hub.DefeatedOverlay!.ActiveSelf),
            ("survivor", () => hub.SurvivorOverlay!.ActiveSelf));

        Assert.Equal(ending, stage.Controller.Result);
        Assert.Contains("toast", seen);
        Assert.Empty(stage.Host.Errors);
        if (ending == null)
        {
            Assert.Equal(MatchState.Running, stage.Controller.State);
            Assert.Empty(stage.Events("game_end"));
            return;
        }

        Assert.True(stage.ResultsShown);
        Assert.Equal(rank, stage.Controller.EndRank);
        Assert.Equal(survivor, seen.Contains("survivor"));
        Assert.Equal(!survivor, seen.Contains("defeated"));
        var end = Assert.Single(stage.Events("game_end"));
        Assert.Equal(ending.ToString(), end["outcome"]);
        Assert.Equal(rank, end["ranking"]);
    }

    [Fact]
    public void Time_up_ends_the_match_in_the_frame_the_clock_runs_out_and_a_death_pending_in_it_changes_nothing()
    {
        using var stage = new FlowStage(timeline: FlowStage.ShortTimeline());
        var match = MatchManager.Instance!;

        // The human falls in the last second's tick, just before the time runs out in the same frame: its
        // ending waits for the frame's end and finds the match over.
        match.GetComponent<Application.Utils.CountDown>()!.OnSecondPassed += () =>
        {
            // The count already includes the second being ticked, so 12 is the last tick of the
            // short timeline.
            if (match.GetSecondsPassed() == 12)
            {
                FlowStage.Kill(stage.Hero);
            }
        };
        Assert.True(stage.Host.RunUntil(() => stage.Controller.State == MatchState.Ended, 900));

        Assert.Equal(LevelResult.TimeUp, stage.Controller.Result);
        Assert.Equal(12, match.GetSecondsPassed());
        var hub = stage.Hub;
        // Watching both overlays until the results appear also rules out that the death's overlay
        // comes late.
        var seen = stage.RunWatching(() => stage.ResultsShown, 10, ("defeated", () => hub.DefeatedOverlay!.ActiveSelf), ("up", () => hub.TimeIsUpOverlay!.ActiveSelf));
        Assert.Equal(["up"], seen);
        Assert.Single(stage.Events("game_end"));
    }

    [Fact]
    public void A_leave_grants_the_last_place_reports_first_and_loads_the_menu_once_while_no_ending_starts_in_the_fade()
    {
        using var stage = new FlowStage(timeline: FlowStage.ShortTimeline());
        // Fifty XP put the hero ahead on score, so the last place checked below comes from
        // leaving.
        stage.Hero.GainXp(50);
        // Opening the options and confirming takes about 1.3 s, so the leave starts near 11.7 s
        // and the 12-second clock runs out inside the fade.
        stage.Host.RunFor(10.4);
        var gold = CurrencyDataManager.Instance.CurrentGold();

        stage.Leave();
        // A repeated tap on the confirmation must not start another leave; the single event and
        // the single payment checked below depend on that.
        stage.Tap(stage.Hub.LeaveConfirmationButton!);
        stage.Host.Step();
        Assert.Equal(MatchState.Leaving, stage.Controller.State);

        // The clock runs out and a rival falls during the fade: neither ends the match.
        FlowStage.Kill(stage.Rival(1));
        // The probe runs after each step, including the one that brings in the menu, so it goes
        // through the static instance with null checks; stage.Hub assumes that the match UI
        // exists.
        var seen = stage.RunWatching(() => SceneManager.ActiveSceneBuildIndex == (int)SceneEnum.MainMenu, 3, ("up", () => UI.Match.UIManager.Instance?.TimeIsUpOverlay?.ActiveSelf == true));

        Assert.Equal((int)SceneEnum.MainMenu, SceneManager.ActiveSceneBuildIndex);
        Assert.Empty(seen);
        var end = Assert.Single(stage.Events("game_end"));
        Assert.Equal("Exit", end["outcome"]);
        Assert.Equal(3, end["ranking"]);
        // Still zero although gold is paid for the place, because the event is sent before the
        // reward is granted.
        Assert.Equal("{gold:0, trophies:0, materials:0}", end["items_collected"]);
        var league = LeaguesManager.Instance.GetCurrentLeagueData();
        Assert.Equal(gold + league.GoldRewardByRank[3], CurrencyDataManager.Instance.CurrentGold());
        Assert.Equal(1, ProgressionDataManager.Instance.GetLeagueAttempts(LeaguesManager.Instance.GetCurrentLeagueIndex()));
        Assert.Empty(stage.Host.Errors);
    }

    [Fact]
    public void A_leave_after_the_end_only_loads_the_next_scene_and_gameplay_never_resumes()
    {
        using var stage = new FlowStage();
        FlowStage.Kill(stage.Hero);
        stage.Host.RunFor(0.1);
        Assert.Equal(MatchState.Ended, stage.Controller.State);
        // Read after the ending, so the comparison below shows that leaving pays nothing on top.
        // The lone game_end and the attempt count of 1 show the same for the report and the
        // league.
        var gold = CurrencyDataManager.Instance.CurrentGold();

        // Resuming undoes a stop, but an ended match has to stay frozen, so the rivals and the
        // joystick remain off.
        stage.Controller.ResumeGameplay();
        Assert.False(stage.Rival(1).IsEnabled);
        Assert.False(Joystick.Instance!.IsEnabled);

        stage.Leave();
        var seen = stage.RunWatching(() => SceneManager.ActiveSceneBuildIndex == (int)SceneEnum.MainMenu, 8, ("defeated", () => UI.Match.UIManager.Instance?.DefeatedOverlay?.ActiveSelf == true));

        Assert.Empty(seen);
        Assert.Equal(gold, CurrencyDataManager.Instance.CurrentGold());
        Assert.Equal("Death", Assert.Single(stage.Events("game_end"))["outcome"]);
        Assert.Equal(1, ProgressionDataManager.Instance.GetLeagueAttempts(0));
    }

    [Fact]
    public void A_promotion_is_paid_by_the_old_league_and_reported_with_the_new_one()
    {
        LeagueData? first = null;
        // The stored callback runs once start-up has created the managers and before the match
        // loads. The trophies are set up against the first league's exclusive upper bound, so that
        // the first-place reward is enough to cross it.
        using var stage = new FlowStage(stored: () =>
        {
            first = LeaguesManager.Instance.GetLeagueInfo(0);
            CurrencyDataManager.Instance.UpdateTrophies(first.MaxTrophiesExclusive - 1);
        });
        // Puts the hero in first place, which selects entry 0 of the reward table below.
        stage.Hero.GainXp(100);
        stage.Host.Step();
        MatchManager.Instance!.ForceEndGameByTimer();
        stage.Host.RunFor(1.2);

        var end = Assert.Single(stage.Events("game_end"));
        Assert.Equal(1, end["league"]);
        Assert.Equal(0, end["ranking"]);
        // The amount comes from league 0's table while the event and the attempt go to league 1,
        // so the reward has to be fixed under the old league before the report reads the new one.
        Assert.Equal(first!.TrophiesRewardByRank[0], RewardManager.Instance!.GetTotalTrophies());
        Assert.Equal(1, ProgressionDataManager.Instance.GetLeagueAttempts(1));
        Assert.Equal(0, ProgressionDataManager.Instance.GetLeagueAttempts(0));
    }

    [Fact]
    public void Stopping_freezes_gameplay_but_not_the_clock_and_resuming_lets_it_go_on()
    {
        using var stage = new FlowStage();
        var match = MatchManager.Instance!;
        var before = match.GetRemainingTime();

        stage.Controller.StopGameplay();
        stage.Host.RunFor(1.5);

        Assert.Equal(MatchState.Stopped, stage.Controller.State);
        Assert.False(stage.Hero.IsEnabled);
        Assert.False(RankingManager.Instance!.IsEnabled);
        // The 1.5 s spent stopped come off the remaining time, give or take a tenth of a second
        // for frame rounding.
        Assert.InRange(match.GetRemainingTime(), before - 1.6f, before - 1.4f);

        stage.Controller.ResumeGameplay();
        Assert.Equal(MatchState.Running, stage.Controller.State);
        Assert.True(stage.Hero.IsEnabled);
        Assert.True(InputManager.Instance!.IsEnabled);
    }

    /// <summary>Stand-ins for the tutorial's three controllers, each on a hidden object of its own.</summary>
    private static void FillSlots(Dictionary<MatchControllerSlot, GameManager> standIns)
    {
        var start = Object.FindFirstObjectByType<GameStartManager>()!;
        foreach (var slot in new[] { MatchControllerSlot.ControlsTutorial, MatchControllerSlot.MatchTutorial, MatchControllerSlot.GreatSwordTutorial })
        {
            var holder = new GameObject(slot.ToString());
            holder.SetActive(false);
            var controller = holder.AddComponent<StandInController>();
            controller.Configure(MatchTemplates.Current.Planet);
            standIns[slot] = controller;
        }

        // Configure takes the four slots together, so the scene's own normal controller is passed
        // back in to keep it.
        start.Configure(start.ControllerFor(MatchControllerSlot.Normal)!, standIns[MatchControllerSlot.ControlsTutorial], standIns[MatchControllerSlot.MatchTutorial], standIns[MatchControllerSlot.GreatSwordTutorial]);
    }

    private sealed class StandInController : GameManager
    {
    }
}
