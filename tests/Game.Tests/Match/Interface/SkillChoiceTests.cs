/*
 * Checks the panel that offers skills on a level-up, from the offer through the press on a card to
 * the hub's report of the pick. The constructor collects the reported picks in a list, so a test
 * can tell one report from two or none. Most tests open the panel through Offer, which waits until
 * the cards can be pressed; those about ignored or empty offers call the hub directly. The last
 * test takes the whole path, from gained XP to the hero's skill level.
 */
using Application.Data;
using Game.Skills;
using Game.Tests.Match.Players;
using Scenes.Data;
using UI.Match;

namespace Game.Tests.Match.Interface;

public sealed class SkillChoiceTests : IDisposable
{
    private readonly InterfaceStage _stage = new();
    private readonly List<PlayerSkillData?> _picked = new();

    public SkillChoiceTests() => _stage.Hub.OnLevelUpSkillSelected += skill => _picked.Add(skill);

    public void Dispose() => _stage.Dispose();

    private SkillSelectionPanel Panel => _stage.Hub.SkillSelectionPanel!;

    private static PlayerSkillData Skill(PlayerSkillType type) => MatchStage.Skill(type, false, 3, 1f);

    /// <summary>
    /// The last test waits this same time after the level-up before it expects the panel.
    /// </summary>
    [Fact]
    public void The_hero_waits_the_panels_four_times_before_an_offer()
        => Assert.Equal(0.9f, _stage.Hub.GetTimeBetweenSkillSelection(), 4);

    [Fact]
    public void A_second_offer_while_one_is_open_is_ignored()
    {
        // Kept in a variable so the checks can compare instances: the cards and the hub must still
        // hold this first offer after the second call.
        var first = new List<PlayerSkillData> { Skill(PlayerSkillType.Attack), Skill(PlayerSkillType.Health) };
        _stage.Hub.ShowSkillSelectionPanel(first);
        _stage.Hub.ShowSkillSelectionPanel([Skill(PlayerSkillType.DodgeChance), Skill(PlayerSkillType.XpGained)]);
        _stage.Host.RunFor(1);

        Assert.Same(first[0], Panel.FirstSkill!.SkillData);
        Assert.Same(first[1], Panel.SecondSkill!.SkillData);
        Assert.Equal(first, _stage.Hub.OfferedSkills);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_single_skill_shows_on_both_cards_and_either_press_reports_it_once(bool first)
    {
        var only = Skill(PlayerSkillType.AttackRange);
        Offer([only]);
        // With one skill, the second card repeats the same instance instead of staying empty, so a
        // press on either card is valid.
        Assert.Same(only, Panel.SecondSkill!.SkillData);

        _stage.Tap(first ? Panel.FirstSkill!.Button! : Panel.SecondSkill.Button!);
        _stage.Host.RunFor(0.5);

        Assert.Equal([only], _picked);
        Assert.False(_stage.Hub.IsSkillPanelOpened());
        Assert.False(Panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_press_on_the_other_card_while_the_panel_shrinks_reports_nothing()
    {
        var skills = new List<PlayerSkillData> { Skill(PlayerSkillType.Attack), Skill(PlayerSkillType.MovementSpeed) };
        Offer(skills);
        var other = Panel.SecondSkill!.Button!;

        _stage.Tap(Panel.FirstSkill!.Button!);
        // The panel is still active straight after the press, so the second tap lands on a card in
        // view and it is the panel that must ignore it.
        Assert.True(Panel.GameObject.ActiveSelf);
        _stage.Tap(other);
        _stage.Host.RunFor(0.5);

        Assert.Equal([skills[0]], _picked);
    }

    [Fact]
    public void A_card_keeps_one_handler_however_many_offers_it_shows()
    {
        var reports = 0;
        Panel.FirstSkill!.OnSkillSelected += _ => reports++;

        // The first card is offered four times and pressed only at the last.
        for (var offer = 0; offer < 4; offer++)
        {
            Offer([Skill(PlayerSkillType.Attack), Skill(PlayerSkillType.Health)]);
            // Offers 0 to 2 are answered on the second card and only offer 3 on the first. If the
            // first card gained a handler with each offer, that one press would be reported four
            // times.
            _stage.Tap(offer < 3 ? Panel.SecondSkill!.Button! : Panel.FirstSkill.Button!);
            _stage.Host.RunFor(0.5);
        }

        Assert.Equal(1, reports);
        // One pick per offer, whichever card was pressed.
        Assert.Equal(4, _picked.Count);
    }

    [Fact]
    public void An_empty_offer_logs_no_more_skills_shows_nothing_and_leaves_later_offers_ignored()
    {
        _stage.Hub.ShowSkillSelectionPanel([]);
        _stage.Host.RunFor(1);

        Assert.Contains(_stage.Host.Logs, entry => entry.Level == LogLevel.Info && entry.Message == SkillSelectionPanel.NoMoreSkills);
        Assert.False(Panel.GameObject.ActiveSelf);
        // The hub counts the panel as open although nothing shows, and this is why the next offer
        // is ignored.
        Assert.True(_stage.Hub.IsSkillPanelOpened());

        _stage.Hub.ShowSkillSelectionPanel([Skill(PlayerSkillType.Attack)]);
        _stage.Host.RunFor(1);
        Assert.False(Panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_skill_without_a_picture_shows_the_plain_token_with_one_warning_naming_it()
    {
        var authored = MatchContent.Skills.Skills[0];
        var unpainted = MatchStage.Skill(PlayerSkillType.Health, true, 2, 10f);

        // The two skills swap cards between the offers, so the one without a picture is shown
        // twice, on different cards, yet may be warned about only once.
        Offer([authored, unpainted]);
        _stage.Tap(Panel.FirstSkill!.Button!);
        _stage.Host.RunFor(0.5);
        Offer([unpainted, authored]);

        Assert.Same(Pictures.Get(authored.Sprite), Panel.SecondSkill!.Icon);
        Assert.Same(Sprites.Circle, Panel.FirstSkill.Icon);
        // The warning must carry both the skill's name and the sprite it asked for, so the missing
        // picture can be traced.
        Assert.Single(_stage.Host.Logs, entry => entry.Level == LogLevel.Warning && entry.Message.Contains(unpainted.Name) && entry.Message.Contains(unpainted.Sprite));
    }

    [Fact]
    public void The_hero_gains_the_skill_picked_on_its_card()
    {
        var skills = new List<PlayerSkillData> { Skill(PlayerSkillType.DamageReduction), Skill(PlayerSkillType.XpGained) };
        // Limits the skills that can be offered to these two, before the XP triggers the level-up.
        MatchStage.UseSkills([.. skills]);
        // The first threshold is just enough for one level, and so for one offer.
        _stage.Hero.GainXp(GameContent.PlayerLevels.XpThresholdPerLevel[0]);
        // 0.9 seconds until the offer plus 0.6 for the panel to grow, 1.5 in all.
        _stage.Host.RunFor(_stage.Hub.GetTimeBetweenSkillSelection() + 0.6);
        Assert.True(Panel.GameObject.ActiveSelf);

        // Read from the card, not from the list, because the test does not rely on which skill
        // lands on which card. It is read before the tap, while the offer still stands.
        var offered = Panel.SecondSkill!.SkillData!;
        _stage.Tap(Panel.SecondSkill.Button!);

        Assert.Equal(1, _stage.Hero.GetComponent<PlayerSkillTracker>()!.GetSkillLevel(offered.PlayerSkillType));
    }

    /// <summary>An offer, grown in with both cards ready for a finger.</summary>
    private void Offer(List<PlayerSkillData> skills)
    {
        // The wait lets the panel finish growing; a tap made earlier could come before the cards
        // accept it.
        _stage.Hub.ShowSkillSelectionPanel(skills);
        _stage.Host.RunFor(0.7);
    }
}
