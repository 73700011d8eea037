/*
 * Checks relations between the authored records that other code relies on, using the real content
 * loaded by a started host. The tests compare the equipment catalogue with its numbering, the
 * talent tables with the levels that can be stored, and early prices with early rewards. A change
 * of balance in the content can therefore fail here although each record is valid by itself.
 */
using Application.Data;
using Application.Data.Equipment;
using Application.Data.Talents;

namespace Game.Tests.Data;

/// <summary>What the rest of the game takes for granted of the authored records.</summary>
public sealed class AuthoredDataTests : IDisposable
{
    private readonly HeadlessHost _host = GameTestHost.StartedWithManagers();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_catalogue_holds_every_id_the_console_names_with_the_type_its_number_says()
    {
        var store = EquipmentDataManager.Instance;
        // Weapons take ids 0 to 4. An id absent from the catalogue fails as a null reference on
        // the result.
        for (var id = 0; id <= 4; id++)
        {
            Assert.Equal(EquipmentPieceType.Weapon, store.GetEquipmentPieceData(id)!.EquipmentPieceType);
        }

        for (var type = 1; type <= 5; type++)
        {
            // The hundreds give the piece type and three ids follow, so type 3 covers 300 to 302.
            // The cast ties this numbering to the numeric values of the enum.
            for (var id = type * 100; id <= (type * 100) + 2; id++)
            {
                Assert.Equal((EquipmentPieceType)type, store.GetEquipmentPieceData(id)!.EquipmentPieceType);
            }
        }

        var catalogue = GameContent.EquipmentCatalogue;
        Assert.Equal(0, catalogue.BowWeaponPieceId);
        Assert.Equal(EquipmentCatalogue.ThirdRealMatchPieceId, catalogue.GreatSwordWeaponPieceId);
        Assert.All(catalogue.Pieces, piece => Assert.Equal(4, piece.EquipmentTraitsPerRarity.Length));
    }

    [Fact]
    public void Every_talent_has_a_value_at_the_levels_the_console_can_store()
    {
        var rules = new GameObject("Talents").AddComponent<TalentManager>();
        TalentsDataManager.Instance.SetAllTalentsToLevel(20);

        Assert.All(GameContent.Talents.Talents, talent =>
        {
            // The level is read back, not assumed to be 20, so the table is measured against what
            // the store really holds. A talent at level 20 needs at least 20 entries.
            var level = TalentsDataManager.Instance.GetTalentLevel(talent.Type);
            Assert.True(talent.UpgradeAmountPerLevel.Length >= level, $"{talent.Type} has no entry for level {level}");
        });
        Assert.True(rules.GetStartingSkillsTalent());
        Assert.False(rules.CanUpgrade());
    }

    [Fact]
    public void Early_prices_are_within_reach_of_the_first_rewards()
    {
        var slots = GameContent.EquipmentSlots;

        // The first two real matches pay exactly the first talent, then the first slot level and league 0.
        Assert.Equal(Game.Flow.RewardManager.TutorialMatchGold, GameContent.Talents.GoldCostPerUpgrade[0]);
        Assert.Equal(Game.Flow.RewardManager.TutorialMatchGold, slots.GoldUpgradeCostPerLevel[0]);
        Assert.Equal(Game.Flow.RewardManager.SecondRealMatchWeaponMaterials, slots.MaterialUpgradeCostPerLevel[0]);
        Assert.Equal(Game.Flow.RewardManager.SecondRealMatchTrophies, GameContent.Leagues[0].MaxTrophiesExclusive);
        Assert.All(GameContent.Leagues.Skip(1), league => Assert.InRange((league.MaxTrophiesExclusive - league.MinTrophiesInclusive) / league.TrophiesRewardByRank[0], 3, 6));
    }
}
