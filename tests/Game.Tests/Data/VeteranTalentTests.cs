/*
 * Checks that TalentManager grants starting skills only while both the talent's entry value and
 * its stored level are above zero, by faking the talent content and writing the level to the
 * settings store.
 */
using Application.Data;
using Application.Data.Talents;

namespace Game.Tests.Data;

public sealed class VeteranTalentTests
{
    [Theory]
    [InlineData(1f, 1, true)]
    [InlineData(0f, 1, false)]
    [InlineData(1f, 0, false)]
    public void Veteran_starts_the_match_with_skills_when_its_value_is_above_zero(float entry, int level, bool startsWithSkills)
    {
        using var host = GameTestHost.CreateWithManagers();
        GameContent.Use(talents: Fixtures.Talents([1], Fixtures.Talent(TalentType.Veteran, entry)));
        host.Start();
        var rules = new GameObject("Talents").AddComponent<TalentManager>();
        // Entry 1 with level 0 must still give false.
        SettingsStore.SetInt(TalentsDataManager.VeteranTalentLevel, level);

        Assert.Equal(startsWithSkills, rules.GetStartingSkillsTalent());
    }
}
