/*
 * Plays the tutorial's matches on a headless host and checks how they start, run and end.
 * EnterMatch stores a tutorial step, starts the host and loads the match scene; a test then
 * usually calls GameMatchStart, and ShowStep can jump straight to a later lesson step. The tests
 * reach players, panels and the tutorial through singletons, so those exist only after EnterMatch
 * has returned. The stored step must be written before the scene loads, because it decides which
 * controller runs the match.
 */
using Application.Data.Progress;
using Game.Flow;
using Game.Ftue;
using Game.PlayerUnit;
using Game.Tests.Telemetry;
using Scenes;
using UI.Match;

namespace Game.Tests.Tutorial;

/// <summary>The tutorial's two matches on the real match scene, under the controllers their stored step picks.</summary>
public sealed class TutorialMatchTests : IDisposable
{
    private readonly HeadlessHost _host = GameTestHost.Create();
    private readonly RecordingAnalyticsClient _analytics = new();

    /// <summary>
    /// Registered before EnterMatch starts the host, so the recorder is already in place when the
    /// match sends its first event.
    /// </summary>
    public TutorialMatchTests() => _host.Runtime.Services.Register<IAnalyticsClient>(_analytics);

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0, 0)]
    [InlineData(100, 1)]
    public void A_tutorial_match_never_ends_as_a_match_by_the_clock_or_a_fall_and_plays_with_its_own_rivals(int storedStep, int rivals)
    {
        var controller = EnterMatch(storedStep);
        controller.GameMatchStart();
        var players = PlayerManager.Instance!.GetPlayersList();
        Assert.Equal(1 + rivals, players.Count);

        // The timer reports that it forced an end, yet the checks below expect the match to go on.
        // The seconds run after it give a delayed ending time to show itself.
        Assert.True(MatchManager.Instance!.ForceEndGameByTimer());
        _host.RunFor(3);
        // With no rivals the list holds one player, so the last entry is also the first; with one
        // rival it is players[1]. The two rows therefore cover the fall of different players.
        players[^1].GetUnit().Damage(100000, DamageType.Melee, DamageEffect.None, -1, 0);
        _host.RunFor(1);

        Assert.True(controller.IsMatchRunning);
        Assert.Null(controller.Result);
        Assert.False(UIManager.Instance!.RewardsPanel!.GameObject.ActiveInHierarchy);
        Assert.DoesNotContain(_analytics.Events, e => e.Name == "game_end");
        // The single start event also proves that the recorder is connected, so the missing end
        // event above means something.
        Assert.Single(_analytics.Events, e => e.Name == "game_start");
    }

    [Fact]
    public void The_boss_power_of_the_match_lesson_never_runs_out_after_the_heros_own_kill_and_the_dialog_after_it_keeps_the_hero_still()
    {
        var controller = EnterMatch(100);
        controller.GameMatchStart();
        var hero = PlayerManager.Instance!.GetHumanPlayer()!;
        var match = MatchManager.Instance!;

        // The hero's own kill starts the power as one that runs out, before the boss's death is announced.
        hero.ActivateBossPower(false);
        var ftue = ShowStep(107);
        // Stops on the first check that sees step 108, so the hero's disabled state is read right
        // as the dialog begins.
        Assert.True(_host.RunUntil(() => ftue.CurrentStep == 108, 60 * 30));
        Assert.False(hero.IsEnabled);

        // Runs two seconds past the normal duration, so a power still counting down from the
        // hero's own kill would have ended by now.
        _host.RunFor(match.GetBossPowerDuration() + 2);
        Assert.True(hero.IsBossPowerActive);
        Assert.True(hero.IsBossPowerInfinite);
        // Still the dialog of step 108: the power's opening woke in the step's first frame and left the hero off.
        Assert.Equal(108, ftue.CurrentStep);
        Assert.False(hero.IsEnabled);
    }

    [Fact]
    public void The_match_lessons_results_show_its_two_rows_one_above_the_other_and_store_the_lessons_end()
    {
        EnterMatch(100).GameMatchStart();
        _host.RunFor(1);
        ShowStep(114);
        _host.RunFor(2);

        var rows = UIManager.Instance!.RewardsPanel!.GetComponentsInChildren<RankRow>(includeInactive: true);
        // The search includes inactive rows, so hidden ones are filtered out here. A shown row
        // without a name becomes an empty string and fails the comparison below.
        var shown = rows.Where(row => row.GameObject.ActiveInHierarchy).Select(row => row.PlayerName ?? string.Empty).ToArray();
        Assert.Equal([PlayerManager.Instance!.GetHumanPlayer()!.GetName(), PlayerManager.Instance.GetPlayersList()[1].GetName()], shown);
        // The difference is signed: the first row must be more than 50 units above the second, so
        // overlapping or swapped rows fail.
        Assert.True(rows[0].Transform.Position.Y - rows[1].Transform.Position.Y > 50f);
        Assert.Equal(FtueManager.FinishedMatchTutorialStep, GameDataManager.Instance.GetFtueStep());
        Assert.False(FtueManager.Instance!.Overlay!.Canvas.ActiveSelf);
    }

    [Fact]
    public void The_ranking_lessons_hole_is_centred_on_the_two_rows_the_match_lesson_shows()
    {
        EnterMatch(100);
        // The match is only in its opening state here, since this lesson is checked without
        // calling GameMatchStart.
        var ftue = ShowStep(100);
        _host.RunFor(1);

        var rows = RankingPanel.Instance!.Rows;
        var top = rows[0].GetComponent<RectTransform>()!.GetScreenBounds();
        var second = rows[1].GetComponent<RectTransform>()!.GetScreenBounds();
        var hole = (RectTransform)ftue.Overlay!.PointerMaskMid.Transform.Find("Iris Shot/Hole")!;
        var centre = hole.GetScreenBounds().Center;
        Assert.InRange(centre.X, top.X, top.XMax);
        // The hole's centre may lie anywhere between the two row centres. Min and Max make the
        // check independent of which row has the larger Y.
        Assert.InRange(centre.Y, Math.Min(top.Center.Y, second.Center.Y), Math.Max(top.Center.Y, second.Center.Y));
    }

    // The controls lesson's first offer is the attack range it asks for; the third real match's is its own pair.
    [Theory]
    [InlineData(0)]
    [InlineData(501)]
    public void The_heros_first_level_up_offers_the_skills_its_match_fixes(int storedStep)
    {
        var controller = EnterMatch(storedStep);
        controller.GameMatchStart();
        var hero = PlayerManager.Instance!.GetHumanPlayer()!;
        // Grants the whole first threshold at once, which is enough for exactly the first
        // level-up.
        hero.GainXp(Application.Data.GameContent.PlayerLevels.XpThresholdPerLevel[0]);

        var panel = UIManager.Instance!.SkillSelectionPanel!;
        // Waits for both conditions, because the skill data and the open panel need not arrive in
        // the same frame.
        Assert.True(_host.RunUntil(() => panel.FirstSkill?.SkillData != null && UIManager.Instance.IsSkillPanelOpened(), 600));
        var tutorial = Scenes.Data.MatchContent.Tutorial;
        var expected = storedStep == 0 ? tutorial.ControlsLesson.PreselectedSkills : tutorial.ThirdRealMatch.PreselectedSkills;
        // Compares both offers in order, so the right pair in swapped places fails too.
        Assert.Equal(expected, [panel.FirstSkill!.SkillData!.PlayerSkillType, panel.SecondSkill!.SkillData!.PlayerSkillType]);
    }

    private GameManager EnterMatch(int storedStep)
    {
        SettingsStore.SetInt(GameDataManager.FtueStep, storedStep);
        _host.Start((int)SceneEnum.SplashScreen);
        _host.Runtime.LoadSceneNow((int)SceneEnum.Game);
        // Waits for the opening state and not just for the instance, so callers can start the
        // match straight away.
        Assert.True(_host.RunUntil(() => GameManager.Instance is { State: MatchState.Opening }, 600));
        return GameManager.Instance!;
    }

    /// <summary>
    /// Jumps to a step by storing it and then initialising the tutorial manager again, which spares
    /// the test from playing the earlier lessons. It needs a loaded match, as it uses
    /// FtueManager.Instance directly.
    /// </summary>
    private static FtueManager ShowStep(int step)
    {
        var ftue = FtueManager.Instance!;
        GameDataManager.Instance.SaveFtueStep(step);
        ftue.Initialize();
        ftue.ShowNextStep();
        return ftue;
    }
}
