/*
 * Plays matches on a MatchStage to check what happens over many frames: the simulated stick of a
 * rival, its steps, and the choice of skills after a level-up. Each level gained raises
 * PendingLevelUp. For the hero the interface opens a panel after a delay, and each pick made there
 * uses up one pending level; a rival takes a skill without the panel. Tests therefore step the
 * host past that delay before they look at the panel.
 */
using System.Numerics;
using Application.Data;
using Application.Data.Talents;
using Game.PlayerUnit;
using Game.Skills;

namespace Game.Tests.Match.Players;

public sealed class BehaviourTests
{
    /// <summary>
    /// Builds one skill per type in the order of the enum values, so an index into the result
    /// stands for a fixed type; index 6 is MovementSpeed.
    /// </summary>
    private static PlayerSkillData[] EveryType(int maxStack = 5)
        => Enum.GetValues<PlayerSkillType>().Select(type => MatchStage.Skill(type, false, maxStack, 1f)).ToArray();

    /// <summary>Exactly one level more.</summary>
    private static void LevelUp(Player player)
    {
        var thresholds = GameContent.PlayerLevels.XpThresholdPerLevel;
        var level = player.Level;
        // Gives just the XP still missing to the current threshold. Past the end of the table the
        // last entry applies, so the index is capped there.
        level.GainXp(thresholds[Math.Min(level.CurrentLevel, thresholds.Length - 1)] - level.CurrentXp);
    }

    [Fact]
    public void The_rivals_stick_stands_walks_turning_on_its_period_and_stops_with_no_direction_in_either_frame()
    {
        using var match = new MatchStage(seed: 7);
        var stick = new GameObject("Stick").AddComponent<AIInputManager>();
        stick.Configure(moveTimeMin: 2f, moveTimeMax: 4f, changeDirectionTime: 0.5f, stayTimeMin: 1f, stayTimeMax: 2f);
        // The handlers capture this variable and stamp each event with it, so the loop below must
        // count with it and not with a variable of its own.
        var frame = 0;
        var log = new List<(int Frame, string What, Vector2 Direction)>();
        stick.OnDragStarted += () => log.Add((frame, "started", default));
        stick.OnDragStopped += () => log.Add((frame, "stopped", default));
        stick.OnDragVector += direction => log.Add((frame, "vector", direction));
        stick.Initialize();
        stick.Enable();

        // Twelve seconds at 60 frames each. The longest first round is 2 s standing, 4 s walking
        // and 2 s standing, so a second start fits in.
        for (frame = 1; frame <= 60 * 12; frame++)
        {
            match.Host.Step();
        }

        var started = log.First(entry => entry.What == "started").Frame;
        var stopped = log.First(entry => entry.What == "stopped").Frame;
        // The extra 0.05 s allows three frames for a timer that can only run out on a frame.
        Assert.InRange(started / 60f, 1f, 2.05f);
        Assert.InRange((stopped - started) / 60f, 2f, 4.05f);
        Assert.DoesNotContain(log, entry => entry.What == "vector" && (entry.Frame == started || entry.Frame == stopped));
        var walk = log.Where(entry => entry.What == "vector" && entry.Frame > started && entry.Frame < stopped).ToList();
        // Each frame strictly between start and stop brings one vector: starting in frame 90 and
        // stopping in frame 270 would give 179.
        Assert.Equal(stopped - started - 1, walk.Count);
        Assert.All(walk, entry => Assert.Equal(1f, entry.Direction.Length(), 4));
        var turns = walk.Zip(walk.Skip(1), (a, b) => (a, b)).Where(pair => pair.a.Direction != pair.b.Direction).Select(pair => pair.b.Frame).ToList();
        // The period of 0.5 s is 30 frames, with up to two more allowed. Only gaps between turns
        // are measured, not the time to the first one.
        Assert.All(turns.Zip(turns.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 30, 32));
        Assert.Contains(log, entry => entry.What == "started" && entry.Frame > stopped);
    }

    [Fact]
    public void A_rival_switched_on_twice_takes_one_step_a_frame_and_off_twice_stays_off()
    {
        using var match = new MatchStage();
        var rival = match.Rival(1);
        var movement = rival.GetComponent<AISphericalMovement>()!;
        // Walks last 5 s, turns are due only after 10 s and standing takes a millisecond, so the
        // rival goes straight on through the few frames measured.
        movement.InputManager!.Configure(5f, 5f, 10f, 0.001f, 0.001f);
        movement.InputManager.Initialize();
        // The stage has already switched the rival on, so this is the second time.
        movement.Enable();
        match.Host.Step(3);

        var before = rival.Transform.Position;
        match.Host.Step();
        // Speed 6 gives 0.1 units a frame at 60 frames a second; input handled twice would give
        // 0.2.
        Assert.Equal(6f / 60f, Vector3.Distance(before, rival.Transform.Position), 3);

        movement.Disable();
        movement.Disable();
        // One switch-on must be enough after two switch-offs, and again yield a single step a
        // frame.
        movement.Enable();
        before = rival.Transform.Position;
        match.Host.Step();
        Assert.Equal(6f / 60f, Vector3.Distance(before, rival.Transform.Position), 3);
    }

    [Fact]
    public void With_the_Veteran_talent_every_rival_starts_with_a_skill_and_the_hero_with_an_offer()
    {
        // The talent is stored through the callback, and the stage is left in its opening, so the
        // starting skills can be seen before the hero's panel appears.
        using var match = new MatchStage(stored: () => TalentsDataManager.Instance.IncreaseTalentLevel(TalentType.Veteran), running: false);

        for (var k = 1; k <= 3; k++)
        {
            var rival = match.Rival(k);
            Assert.Single(rival.GetComponent<PlayerSkillTracker>()!.GainedSkills());
            Assert.Equal(0, rival.Behavior!.PendingLevelUp);
        }

        Assert.False(match.Interface.IsSkillPanelOpened());
        match.Host.RunFor(match.Interface.GetTimeBetweenSkillSelection() + 0.05);
        Assert.True(match.Interface.IsSkillPanelOpened());
        Assert.Equal(2, match.Interface.OfferedSkills.Count);
    }

    [Fact]
    public void A_preselected_offer_is_shown_as_it_is_and_emptied_then_the_next_offer_draws_at_random()
    {
        using var match = new MatchStage();
        var skills = EveryType();
        MatchStage.UseSkills(skills);
        // The hero works on this very list, which is why the test can see it emptied once the
        // offer is shown.
        var preselected = new List<PlayerSkillData> { skills[3], skills[6] };
        match.Hero.SetNextSkillsToChoose(preselected);
        var wait = match.Interface.GetTimeBetweenSkillSelection() + 0.05;

        LevelUp(match.Hero);
        match.Host.RunFor(wait);

        Assert.Equal([skills[3], skills[6]], match.Interface.OfferedSkills);
        Assert.Empty(preselected);
        match.Interface.SkillSelectionPanel_OnSkillSelected(skills[6]);
        Assert.Equal(1, match.Hero.GetComponent<PlayerSkillTracker>()!.GetSkillLevel(PlayerSkillType.MovementSpeed));

        LevelUp(match.Hero);
        match.Host.RunFor(wait);
        Assert.Equal(2, match.Interface.OfferedSkills.Count);
        Assert.Empty(preselected);
    }

    [Fact]
    public void Level_ups_during_an_open_choice_wait_for_the_pick_and_are_offered_one_after_another()
    {
        using var match = new MatchStage();
        var ui = match.Interface;
        var offers = 0;
        var wait = ui.GetTimeBetweenSkillSelection() + 0.05;
        LevelUp(match.Hero);
        match.Host.RunFor(wait);
        Assert.True(ui.IsSkillPanelOpened());

        // Copied into an array so that the comparison after the wait is against the offer as it
        // first stood.
        var first = ui.OfferedSkills.ToArray();
        LevelUp(match.Hero);
        LevelUp(match.Hero);
        match.Host.RunFor(wait * 3);
        // The level-up whose offer is on show still counts as pending until a pick is made: 1 + 2
        // = 3.
        Assert.Equal(3, match.Hero.Behavior!.PendingLevelUp);
        Assert.Equal(first, ui.OfferedSkills);

        // Each pick closes the panel at once, and the next offer opens only after the delay, so
        // the wait at the end of the body decides whether the loop goes on.
        while (ui.IsSkillPanelOpened())
        {
            offers++;
            ui.SkillSelectionPanel_OnSkillSelected(ui.OfferedSkills[0]);
            Assert.False(ui.IsSkillPanelOpened());
            match.Host.RunFor(wait);
        }

        Assert.Equal(3, offers);
        Assert.Equal(0, match.Hero.Behavior.PendingLevelUp);
        Assert.Equal(3, match.Hero.GetComponent<PlayerSkillTracker>()!.GainedSkills().Count);
    }

    [Fact]
    public void With_every_type_maxed_out_a_rival_keeps_its_level_ups_pending_and_the_hero_is_offered_nothing()
    {
        using var match = new MatchStage();
        // With a stack of 1, gaining each skill once is enough to max out every type.
        var skills = EveryType(maxStack: 1);
        MatchStage.UseSkills(skills);
        var rival = match.Rival(3);
        var tracker = rival.GetComponent<PlayerSkillTracker>()!;
        foreach (var skill in skills)
        {
            tracker.GainSkill(skill);
        }

        LevelUp(rival);
        LevelUp(rival);
        Assert.Equal(2, rival.Behavior!.PendingLevelUp);
        Assert.Equal(8, tracker.GainedSkills().Count);

        foreach (var skill in skills)
        {
            match.Hero.GetComponent<PlayerSkillTracker>()!.GainSkill(skill);
        }

        LevelUp(match.Hero);
        match.Host.RunFor(match.Interface.GetTimeBetweenSkillSelection() + 0.05);
        // The hero's panel opens even with nothing to offer; picking null then closes the matter
        // and uses up the pending level-up.
        Assert.True(match.Interface.IsSkillPanelOpened());
        Assert.Empty(match.Interface.OfferedSkills);
        match.Interface.SkillSelectionPanel_OnSkillSelected(null);
        Assert.Equal(0, match.Hero.Behavior!.PendingLevelUp);
    }
}
