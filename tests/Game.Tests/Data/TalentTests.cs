/*
 * Checks the talent rules against small fixture tables whose values are easy to tell apart.
 * TalentsDataManager stores the levels and the number of upgrades bought, and TalentManager turns
 * them into values, costs and the answer whether an upgrade is possible. Tests change the stored
 * state through the first, or directly in SettingsStore, and mostly read the outcome from the
 * second.
 */
using Application.Data;
using Application.Data.Talents;

namespace Game.Tests.Data;

public sealed class TalentTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly TalentManager _rules;

    public TalentTests()
    {
        // The fixture talents must be in place before the host starts, and the rules component is
        // added once it runs. Talents not listed here get a table with the single entry 1.
        _host = GameTestHost.CreateWithManagers();
        GameContent.Use(talents: Fixtures.Talents(
            [100, 200, 400],
            Fixtures.Talent(TalentType.Power, 2, 4, 7, 9),
            Fixtures.Talent(TalentType.Veteran, 1),
            Fixtures.Talent(TalentType.Boots, 1.5f, 3.25f)));
        _host.Start();
        _rules = new GameObject("Talents").AddComponent<TalentManager>();
    }

    public void Dispose() => _host.Dispose();

    private static TalentsDataManager Levels => TalentsDataManager.Instance;

    /// <summary>
    /// Level 0 gives 0, and level n gives entry n - 1 of the table 2, 4, 7, 9, so level 3 gives 7.
    /// Levels past 4 stay at 9. StoredLevel means the saved level is used; another forced value
    /// overrides it, so forced 2 gives 4 although 0 is stored.
    /// </summary>
    [Theory]
    [InlineData(0, TalentManager.StoredLevel, 0f)]
    [InlineData(1, TalentManager.StoredLevel, 2f)]
    [InlineData(3, TalentManager.StoredLevel, 7f)]
    [InlineData(4, TalentManager.StoredLevel, 9f)]
    [InlineData(20, TalentManager.StoredLevel, 9f)]
    [InlineData(0, 2, 4f)]
    [InlineData(3, 1, 2f)]
    [InlineData(0, 50, 9f)]
    public void A_talent_gives_the_table_entry_of_its_level_and_the_last_one_past_the_table(int stored, int forced, float value)
    {
        SettingsStore.SetInt(TalentsDataManager.PowerTalentLevel, stored);

        Assert.Equal(value, _rules.GetAttackTalentAddition(forced));
    }

    [Fact]
    public void Each_value_operation_reads_its_own_talent()
    {
        for (var type = TalentType.Strength; type <= TalentType.Boots; type++)
        {
            Levels.IncreaseTalentLevel(type);
        }

        // A second Boots level moves it to the second entry, 3.25, which sets it apart from the
        // talents that give 1.
        Levels.IncreaseTalentLevel(TalentType.Boots);

        Assert.Equal(2f, _rules.GetAttackTalentAddition());
        Assert.Equal(3.25f, _rules.GetMovementSpeedTalentPercent());
        Assert.Equal(1f, _rules.GetMaxHpTalentAddition());
        Assert.Equal(1f, _rules.GetDamageReceivedTalentReduction());
        Assert.Equal(1f, _rules.GetAttackSpeedTalentMultiplier());
        Assert.Equal(1f, _rules.GetHpRecoveredOnLevelUpTalentPercent());
        Assert.Equal(1f, _rules.GetCollectRadiusTalentMultiplier());
        Assert.Equal(1f, _rules.GetAttackRangeTalentPercent());
        Assert.True(_rules.GetStartingSkillsTalent());
    }

    /// <summary>
    /// The number bought is the index into 100, 200, 400. After three upgrades index 3 is past the
    /// end, so the price stays 400.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(1, 200)]
    [InlineData(2, 400)]
    [InlineData(3, 400)]
    [InlineData(5, 400)]
    public void The_next_upgrade_costs_the_entry_of_the_upgrades_bought_and_the_last_one_after_the_table(int bought, int cost)
    {
        for (var i = 0; i < bought; i++)
        {
            Levels.IncreaseNumberOfTalentUpgrades();
        }

        Assert.Equal(cost, _rules.CostForNextUpgrade());
    }

    [Fact]
    public void Setting_every_talent_gives_veteran_its_single_level()
    {
        Levels.SetAllTalentsToLevel(20);
        // Veteran is capped at 1 when 20 is asked for, while 0 is applied to it unchanged.
        Assert.All(Enum.GetValues<TalentType>(), type => Assert.Equal(type == TalentType.Veteran ? 1 : 20, Levels.GetTalentLevel(type)));
        Assert.Equal(1, SettingsStore.GetInt(TalentsDataManager.VeteranTalentLevel));

        Levels.SetAllTalentsToLevel(0);
        Assert.All(Enum.GetValues<TalentType>(), type => Assert.Equal(0, Levels.GetTalentLevel(type)));
    }

    [Fact]
    public void An_upgrade_is_possible_while_one_talent_is_below_its_highest_level()
    {
        var data = _rules.GetTalentsData();
        foreach (var talent in data.Talents)
        {
            // A table's length is its talent's highest level, so Power is raised four times, Boots
            // twice and Veteran once.
            for (var i = 0; i < talent.UpgradeAmountPerLevel.Length; i++)
            {
                Levels.IncreaseTalentLevel(talent.Type);
            }
        }

        Assert.False(_rules.CanUpgrade());

        // Boots goes back to level 1 of 2, and this one open level is enough to allow an upgrade.
        SettingsStore.SetInt(TalentsDataManager.BootsTalentLevel, 1);
        Assert.True(_rules.CanUpgrade());
    }

    [Fact]
    public void Clearing_keeps_the_last_talent_given()
    {
        Assert.Equal(TalentsDataManager.NoTalentGiven, Levels.GetLastTalentGiven());
        Levels.IncreaseTalentLevel(TalentType.Magnet);
        Levels.IncreaseNumberOfTalentUpgrades();
        Levels.SetLastTalentGiven((int)TalentType.Magnet);

        Levels.Clear();

        Assert.Equal(0, Levels.GetTalentLevel(TalentType.Magnet));
        Assert.Equal(0, Levels.GetNumberOfTalentUpgrades());
        // Clear resets the levels and the upgrade count but leaves the last talent given, so it
        // must not be taken for a full reset.
        Assert.Equal((int)TalentType.Magnet, Levels.GetLastTalentGiven());
    }

    [Fact]
    public void A_talent_outside_the_nine_is_refused_and_nothing_is_written()
    {
        // The nine talents have the values 0 to 8, so 9 and -1 are the nearest values outside. A
        // cast accepts them, which leaves the refusal to the manager.
        Assert.Throws<NotImplementedException>(() => Levels.GetTalentLevel((TalentType)9));
        Assert.Throws<NotImplementedException>(() => Levels.IncreaseTalentLevel((TalentType)(-1)));
        Assert.All(Enum.GetValues<TalentType>(), type => Assert.Equal(0, Levels.GetTalentLevel(type)));
    }
}
