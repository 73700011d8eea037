/*
 * Checks how worn equipment turns into combat numbers: trait sums unlocked by rarity, and base
 * attack and health taken from slot levels. The constructor replaces the catalogue with three
 * small pieces before the host starts, then adds the rules component whose sums the tests read.
 * Wear and LevelUp set up the equipment: wearing goes through the rules component, while levels
 * are raised in the store the rules read from. The expected values all come from the fixture
 * numbers, so changing a fixture changes several tests.
 */
using Application.Data;
using Application.Data.Equipment;

namespace Game.Tests.Data;

public sealed class EquipmentRulesTests : IDisposable
{
    private const int Ring = 200;
    private const int Helm = 300;

    private readonly HeadlessHost _host;
    private readonly EquipmentManager _rules;

    public EquipmentRulesTests()
    {
        _host = GameTestHost.CreateWithManagers();
        // Trait order matters, because a rarity unlocks traits from the front of the list. The
        // weapon's fifth trait, Attack 50, is large enough to stand out in any sum it leaks into.
        GameContent.Use(catalogue: Fixtures.Catalogue(
            Fixtures.Piece(0, EquipmentPieceType.Weapon, levels: [10, 12, 14, 16], traits:
            [
                Fixtures.Trait(EquipmentBoostType.Attack, 5),
                Fixtures.Trait(EquipmentBoostType.MaxHp, 10),
                Fixtures.Trait(EquipmentBoostType.Attack, 3),
                Fixtures.Trait(EquipmentBoostType.DodgeChance, 2),
                Fixtures.Trait(EquipmentBoostType.Attack, 50),
            ]),
            Fixtures.Piece(Ring, EquipmentPieceType.Ring, levels: [3, 4, 5], traits:
            [
                Fixtures.Trait(EquipmentBoostType.AttackSpeed, 4),
                Fixtures.Trait(EquipmentBoostType.Attack, 2),
                Fixtures.Trait(EquipmentBoostType.MovementSpeed, 7),
                Fixtures.Trait(EquipmentBoostType.Revive, 1),
            ]),
            Fixtures.Piece(Helm, EquipmentPieceType.Helm, EquipmentBaseStatType.Hp, levels: [20, 25, 30], traits:
            [
                Fixtures.Trait(EquipmentBoostType.MaxHp, 6),
                Fixtures.Trait(EquipmentBoostType.DamageReduction, 3),
                Fixtures.Trait(EquipmentBoostType.CollectRadius, 9),
                Fixtures.Trait(EquipmentBoostType.LevelUpHealing, 11),
            ])));
        _host.Start();
        _rules = new GameObject("Rules").AddComponent<EquipmentManager>();
    }

    public void Dispose() => _host.Dispose();

    private static EquipmentDataManager Store => EquipmentDataManager.Instance;

    /// <summary>
    /// Adds the piece to the inventory before equipping it and returns the same instance, so a test
    /// can ask for that piece's own values.
    /// </summary>
    private EquipmentPieceInstance Wear(int id, int rarity)
    {
        var piece = new EquipmentPieceInstance(id, rarity);
        Store.AddPieceToInventory(piece);
        _rules.EquipPiece(piece);
        return piece;
    }

    private static void LevelUp(EquipmentPieceType slot, int levels)
    {
        for (var i = 0; i < levels; i++)
        {
            Store.LevelUpSlot(slot);
        }
    }

    /// <summary>
    /// The first four traits hold Attack 5 and Attack 3, which add up to 8. Counting the fifth
    /// would give 58.
    /// </summary>
    [Fact]
    public void A_legendary_piece_counts_its_first_four_traits_and_never_the_fifth()
    {
        var weapon = Wear(0, 4);

        Assert.Equal(8f, _rules.GetPieceAttackMultiplier(weapon));
        Assert.Equal(8f, _rules.GetAttackMultiplier());
        Assert.Equal(10f, _rules.GetHpMultiplier());
        Assert.Equal(2f, _rules.GetDodgeChanceMultiplier());
        Assert.Equal(0f, _rules.GetAttackSpeedMultiplier());
    }

    /// <summary>
    /// The rarity number is the count of unlocked traits. Rarity 0 gives none, 1 gives Attack 5, 2
    /// adds MaxHp 10, and 3 adds Attack 3 for an attack of 8.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0f)]
    [InlineData(1, 5f, 0f)]
    [InlineData(2, 5f, 10f)]
    [InlineData(3, 8f, 10f)]
    public void A_rarity_unlocks_one_more_trait(int rarity, float attack, float hp)
    {
        var weapon = Wear(0, rarity);

        Assert.Equal(attack, _rules.GetPieceAttackMultiplier(weapon));
        Assert.Equal(hp, _rules.GetPieceHpModifier(weapon));
    }

    [Fact]
    public void The_nine_sums_add_up_the_equipped_pieces_only()
    {
        Wear(0, 1);
        Wear(Ring, 3);
        Wear(Helm, 4);
        // This spare ring stays in the inventory. If it counted, attack would be 9 instead of 5
        // from the weapon plus 2 from the worn ring.
        Store.AddPieceToInventory(new EquipmentPieceInstance(Ring, 4));

        Assert.Equal(7f, _rules.GetAttackMultiplier());
        Assert.Equal(6f, _rules.GetHpMultiplier());
        Assert.Equal(4f, _rules.GetAttackSpeedMultiplier());
        Assert.Equal(7f, _rules.GetMovementSpeedMultiplier());
        Assert.Equal(3f, _rules.GetDamageReductionMultiplier());
        Assert.Equal(9f, _rules.GetCollectRadiusMultiplier());
        Assert.Equal(11f, _rules.GetLevelUpHealingMultiplier());
        Assert.Equal(0f, _rules.GetAttackRangeMultiplier());
        // The weapon does have a dodge trait, but it is the fourth and the weapon is worn at
        // rarity 1, so it stays locked.
        Assert.Equal(0f, _rules.GetDodgeChanceMultiplier());
    }

    /// <summary>
    /// No starting equipment is given here, so the slots hold placeholders. These must add nothing
    /// to a sum, and a piece made without arguments must likewise give zero.
    /// </summary>
    [Fact]
    public void With_every_slot_empty_every_sum_is_zero()
    {
        Assert.Equal(0f, _rules.GetBaseHp());
        Assert.Equal(0, _rules.GetBaseAttack());
        Assert.Equal(0f, _rules.GetAttackMultiplier() + _rules.GetHpMultiplier() + _rules.GetAttackRangeMultiplier()
            + _rules.GetMovementSpeedMultiplier() + _rules.GetLevelUpHealingMultiplier() + _rules.GetDodgeChanceMultiplier()
            + _rules.GetCollectRadiusMultiplier() + _rules.GetDamageReductionMultiplier() + _rules.GetAttackSpeedMultiplier());
        Assert.Equal(0f, _rules.GetPieceAttackMultiplier(new EquipmentPieceInstance()));
    }

    /// <summary>
    /// Attack is the weapon's amount plus the ring's, each looked up by its slot's level; health is
    /// the helm's. Weapon level 3 and ring level 2 give 16 + 5. Ring and helm are worn at rarity 4
    /// throughout, yet level 0 still yields 3 and 20. The levels used stay within the fixture
    /// tables.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 10 + 3, 20f)]
    [InlineData(3, 0, 0, 0, 16 + 3, 20f)]
    [InlineData(3, 4, 0, 0, 16 + 3, 20f)]
    [InlineData(3, 0, 2, 1, 16 + 5, 25f)]
    [InlineData(1, 2, 2, 2, 12 + 5, 30f)]
    public void Base_attack_and_health_come_from_the_slot_levels_whatever_the_rarity(int weaponLevel, int weaponRarity, int ringLevel, int helmLevel, int attack, float hp)
    {
        Wear(0, weaponRarity);
        Wear(Ring, 4);
        Wear(Helm, 4);
        LevelUp(EquipmentPieceType.Weapon, weaponLevel);
        LevelUp(EquipmentPieceType.Ring, ringLevel);
        LevelUp(EquipmentPieceType.Helm, helmLevel);

        Assert.Equal(attack, _rules.GetBaseAttack());
        Assert.Equal(hp, _rules.GetBaseHp());
    }

    /// <summary>
    /// 10 raised by 25 percent is 12.5 and becomes 13; 7 raised by 15 percent is 8.05 and becomes
    /// 9, so even a small fraction rounds up. The percentage is picked by rarity, here 1, and the
    /// flat amount ignores it.
    /// </summary>
    [Theory]
    [InlineData(10, 25, 13)]
    [InlineData(10, 0, 10)]
    [InlineData(7, 15, 9)]
    [InlineData(20, 100, 40)]
    public void The_rarity_raises_a_level_amount_by_its_percentage_rounded_up(int amount, int percentage, int expected)
    {
        var piece = Fixtures.Piece(5, EquipmentPieceType.Boots, levels: [amount], rarityPercentages: [0, percentage, 0, 0, 0]);

        Assert.Equal(expected, piece.BaseStatAmount(0, 1));
        Assert.Equal(amount, piece.FlatBaseStatAmount(0));
    }

    /// <summary>
    /// A saved piece may refer to an id the catalogue no longer has. It can sit in the inventory,
    /// but equipping it does nothing: the weapon stays on and keeps giving its 5 attack.
    /// </summary>
    [Fact]
    public void A_piece_that_left_the_catalogue_gives_nothing_and_breaks_nothing()
    {
        Wear(0, 2);
        var lost = new EquipmentPieceInstance(777, 4);
        Store.AddPieceToInventory(lost);

        _rules.EquipPiece(lost);

        Assert.Equal(0f, _rules.GetPieceAttackMultiplier(lost));
        Assert.Equal(5f, _rules.GetAttackMultiplier());
        Assert.False(lost.IsEquipped);
    }
}
