/*
 * Checks how authored hero values, worn equipment and learnt talents combine into the figures
 * PlayerBaseStats hands out. The constructor puts a small catalogue and talent table in place
 * before the host starts, then wires the component to the shared Hero record. Tests change the
 * state through Wear and Learn, which write to the EquipmentDataManager and TalentsDataManager
 * instances, and the getters called afterwards must reflect it.
 */
using Application.Data;
using Application.Data.Equipment;
using Application.Data.Hero;
using Application.Data.Talents;
using Game.PlayerUnit;
using Game.Tests.Data;

namespace Game.Tests.Match;

public sealed class PlayerBaseStatsTests : IDisposable
{
    private const int Ring = 200;

    /// <summary>
    /// The three attack ranges differ so that the reach test can tell which one was picked.
    /// </summary>
    private static readonly BaseStatsData Hero = new()
    {
        BaseAttack = 10,
        BaseMaxHp = 100,
        BaseRangedAttackRange = 7f,
        BaseGreatSwordAttackRange = 3f,
        BaseTridentAttackRange = 4.5f,
        BaseMovementSpeed = 6f,
        BaseLevelUpHealing = 20f,
        BaseCollectRadius = 2.5f,
        BaseAttackSpeed = 1f,
    };

    private readonly HeadlessHost _host;
    private readonly PlayerBaseStats _stats;

    public PlayerBaseStatsTests()
    {
        _host = GameTestHost.CreateWithManagers();
        // A piece of rarity n has its first n traits in force, so the order of traits matters. The
        // weapon's last trait, Attack 50, needs rarity 4, which no test gives it; if it leaked
        // into the attack test, 17 would rise by 70 % to 28.9 instead of 20.4.
        GameContent.Use(
            catalogue: Fixtures.Catalogue(
                Fixtures.Piece(1, EquipmentPieceType.Weapon, levels: [5, 6], traits:
                [
                    Fixtures.Trait(EquipmentBoostType.Attack, 20),
                    Fixtures.Trait(EquipmentBoostType.AttackRange, 10),
                    Fixtures.Trait(EquipmentBoostType.MaxHp, 10),
                    Fixtures.Trait(EquipmentBoostType.Attack, 50),
                ]),
                Fixtures.Piece(Ring, EquipmentPieceType.Ring, EquipmentBaseStatType.Hp, levels: [30, 40], traits:
                [
                    Fixtures.Trait(EquipmentBoostType.AttackSpeed, 10),
                    Fixtures.Trait(EquipmentBoostType.DamageReduction, 20),
                    Fixtures.Trait(EquipmentBoostType.DodgeChance, 3),
                    Fixtures.Trait(EquipmentBoostType.MovementSpeed, 5),
                ])),
            talents: Fixtures.Talents([100],
                Fixtures.Talent(TalentType.Power, 2f),
                Fixtures.Talent(TalentType.Strength, 15f),
                Fixtures.Talent(TalentType.Agile, 15f),
                Fixtures.Talent(TalentType.Range, 20f)));
        _host.Start();
        var player = new GameObject("Player");
        var talents = player.AddComponent<TalentManager>();
        _stats = player.AddComponent<PlayerBaseStats>();
        _stats.Configure(Hero, player.AddComponent<EquipmentManager>(), talents);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Puts the piece into the inventory and then equips it. A new piece counts with the first
    /// entry of its levels, 5 for the weapon and 30 for the ring.
    /// </summary>
    private static void Wear(int id, int rarity)
    {
        var piece = new EquipmentPieceInstance(id, rarity);
        EquipmentDataManager.Instance.AddPieceToInventory(piece);
        EquipmentDataManager.Instance.EquipPiece(piece);
    }

    /// <summary>
    /// Raises the talent by one level, which brings in the single value each talent has in the
    /// table above.
    /// </summary>
    private static void Learn(TalentType talent) => TalentsDataManager.Instance.IncreaseTalentLevel(talent);

    [Fact]
    public void Attack_adds_the_talent_and_the_flat_equipment_then_the_percentage_rounded_up()
    {
        Wear(1, 1);
        Learn(TalentType.Power);

        // x = 2 + (10 + 5) = 17; 17 + 20 % = 20.4, rounded up.
        Assert.Equal(21, _stats.GetBaseAttack());
    }

    [Fact]
    public void Health_adds_the_flat_equipment_and_the_talent_then_the_percentage_rounded_up()
    {
        // Rarity 3 is the lowest that brings in the weapon's MaxHp trait, third in its list; the
        // ring at rarity 0 adds only its flat 30.
        Wear(1, 3);
        Wear(Ring, 0);
        Learn(TalentType.Strength);

        // y = 30 + 100 + 15 = 145; 145 + 10 % = 159.5, rounded up.
        Assert.Equal(160, _stats.GetBaseMaxHp());
    }

    [Fact]
    public void Nothing_worn_and_nothing_learnt_gives_the_authored_values()
    {
        Assert.Equal(10, _stats.GetBaseAttack());
        Assert.Equal(100, _stats.GetBaseMaxHp());
        Assert.Equal(7f, _stats.GetBaseAttackRange());
        Assert.Equal(6f, _stats.GetBaseMovementSpeed());
        Assert.Equal(1f, _stats.GetBaseDamageReductionMultiplier());
        Assert.Equal(0f, _stats.GetBaseDodgeChance());
    }

    /// <summary>
    /// Id 1 reaches as far as a great sword and id 3 as far as a trident, while the others fall
    /// back to the ranged 7. Rarity 0 keeps traits out of the result.
    /// </summary>
    [Theory]
    [InlineData(0, 7f)]
    [InlineData(1, 3f)]
    [InlineData(2, 7f)]
    [InlineData(3, 4.5f)]
    [InlineData(4, 7f)]
    public void The_reach_follows_the_equipped_weapon(int weaponId, float range)
    {
        Wear(weaponId, 0);

        Assert.Equal(range, _stats.GetBaseAttackRange(), 4);
    }

    [Fact]
    public void Range_bonuses_of_equipment_and_talent_add_up_before_they_raise_the_reach()
    {
        Wear(1, 2);
        Learn(TalentType.Range);

        // Great sword 3 raised by 10 % + 20 %.
        Assert.Equal(3.9f, _stats.GetBaseAttackRange(), 4);
    }

    [Fact]
    public void Attack_speed_bonuses_shorten_the_time_factor()
    {
        Wear(Ring, 1);
        Learn(TalentType.Agile);

        // The ring's 10 % and the talent's 15 % are summed and taken off the base: 1 × (1 - 0.25)
        // = 0.75, where a smaller factor means faster attacks.
        Assert.Equal(0.75f, _stats.GetAttackSpeed(), 4);
    }

    [Fact]
    public void Damage_reduction_dodge_and_speed_come_from_the_ring_traits()
    {
        // Rarity 4 puts all four ring traits in force: 1 - 0.20 = 0.8 for damage, a dodge chance
        // left in percent as 3, and 6 × 1.05 = 6.3 for speed.
        Wear(Ring, 4);

        Assert.Equal(0.8f, _stats.GetBaseDamageReductionMultiplier(), 4);
        Assert.Equal(3f, _stats.GetBaseDodgeChance());
        Assert.Equal(6.3f, _stats.GetBaseMovementSpeed(), 4);
    }
}
