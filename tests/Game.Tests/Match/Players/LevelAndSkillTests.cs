/*
 * Covers how XP turns into levels and how the skills already taken limit what is offered. The
 * level tests use a PlayerLevel of their own with a short threshold table and compare the events
 * it raises, logged as text in _events. The offer tests go through the SkillManager instance of
 * the match stage, whose skills they replace first.
 */
using Application.Data.Hero;
using Game.PlayerUnit;
using Game.Skills;

namespace Game.Tests.Match.Players;

public sealed class LevelAndSkillTests : IDisposable
{
    /// <summary>
    /// Indexed by the current level, starting at 0: the first level costs 10 XP, the second 20, the
    /// third 40.
    /// </summary>
    private static readonly PlayerLevelData Thresholds = new() { XpThresholdPerLevel = [10, 20, 40] };

    private readonly MatchStage _match = new();
    private readonly List<string> _events = new();

    public void Dispose() => _match.Dispose();

    /// <summary>
    /// Both events go into one list, so a comparison covers their order as well as their values.
    /// </summary>
    private PlayerLevel NewLevel()
    {
        var level = new GameObject("Level").AddComponent<PlayerLevel>();
        level.Initialize(Thresholds);
        level.OnXpGained += args => _events.Add($"gained {args.GainedXp} threshold {args.NextLevelThreshold} level xp {args.CurrentLevelXp} total {args.TotalXp}");
        level.OnLevelUp += args => _events.Add($"level {args.CurrentLevel} left {args.CurrentLevelXp} next {args.NextLevelThreshold}");
        return level;
    }

    [Fact]
    public void One_gain_can_pass_several_thresholds_each_raising_its_level_up()
    {
        var level = NewLevel();

        // The gain is announced once, before any level-up, with the full 35. Then 35 - 10 = 25 and
        // 25 - 20 = 5, and 5 is short of 40, so it stops at level 2.
        level.GainXp(35f);

        Assert.Equal(
        [
            "gained 35 threshold 10 level xp 35 total 35",
            "level 1 left 25 next 20",
            "level 2 left 5 next 40",
        ], _events);
        Assert.Equal(35f, level.GetTotalXp());
    }

    [Fact]
    public void Past_the_table_every_level_needs_its_last_entry()
    {
        var level = NewLevel();
        // 10 + 20 + 40 = 70 uses up the table exactly and leaves level 3 with no XP over, so each
        // later 40 is worth one level.
        level.GainXp(70f);
        _events.Clear();

        level.GainXp(40f);
        level.GainXp(40f);

        Assert.Equal(5, level.CurrentLevel);
        Assert.Contains("level 4 left 0 next 40", _events);
        Assert.Contains("level 5 left 0 next 40", _events);
    }

    [Fact]
    public void A_switched_off_level_takes_nothing_and_says_nothing()
    {
        var level = NewLevel();
        level.Disable();

        level.GainXp(35f);

        Assert.Empty(_events);
        Assert.Equal(0f, level.GetTotalXp());
    }

    /// <summary>
    /// There are eight types and two are asked for, so the offer holds the smaller of 2 and 8 minus
    /// the maxed-out ones.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(6, 2)]
    [InlineData(7, 1)]
    [InlineData(8, 0)]
    public void An_offer_leaves_out_the_maxed_out_types(int maxedOut, int offered)
    {
        var skills = Enum.GetValues<PlayerSkillType>().Select(type => MatchStage.Skill(type, false, 1, 1f)).ToArray();
        MatchStage.UseSkills(skills);
        var excluded = skills.Take(maxedOut).Select(skill => skill.PlayerSkillType).ToList();

        // Draws are random, so a single one could miss a repeated or excluded skill by luck.
        for (var draw = 0; draw < 20; draw++)
        {
            var offer = SkillManager.Instance!.GetRandomSkills(2, excluded);
            Assert.Equal(offered, offer.Count);
            Assert.Equal(offer.Count, offer.Distinct().Count());
            Assert.DoesNotContain(offer, skill => excluded.Contains(skill.PlayerSkillType));
        }
    }

    [Fact]
    public void A_skill_is_offered_until_it_has_been_taken_as_often_as_it_stacks()
    {
        var attack = MatchStage.Skill(PlayerSkillType.Attack, false, 3, 1.1f);
        MatchStage.UseSkills(attack);
        var tracker = _match.Hero.GetComponent<PlayerSkillTracker>()!;
        var offers = new List<int>();
        // One round more than the stack of 3, to see the offer run dry.
        for (var gain = 0; gain < 4; gain++)
        {
            var offer = SkillManager.Instance!.GetRandomSkills(2, tracker.MaxedOutSkills());
            offers.Add(offer.Count);
            if (offer.Count > 0)
            {
                tracker.GainSkill(offer[0]);
            }
        }

        Assert.Equal([1, 1, 1, 0], offers);
        Assert.Equal(3, tracker.GetSkillLevel(PlayerSkillType.Attack));
    }
}
