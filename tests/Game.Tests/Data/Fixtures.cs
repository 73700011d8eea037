/*
 * Builds small in-memory content records that the data tests use in place of the authored content.
 * A test names just the values it is about, and the builders fill in the rest with defaults. The
 * larger builders rest on the smaller ones: a catalogue is made of pieces, a piece of traits, a
 * talent list of talents and a league of a reward. The builders check nothing, so whether a ladder
 * or catalogue is valid is decided by the code a test hands it to.
 */
using Application.Data.Equipment;
using Application.Data.Leagues;
using Application.Data.Talents;

namespace Game.Tests.Data;

/// <summary>Small authored records for the cases where the real content would hide what a test shows.</summary>
internal static class Fixtures
{
    public static EquipmentBoostData Trait(EquipmentBoostType type, int amount) => new()
    {
        EquipmentBoostType = type,
        EquipmentBoostDescription = "+{0}",
        EquipmentBoostAmount = amount,
    };

    /// <summary>
    /// The three arrays are created anew for a call that leaves them out, so a test may change one
    /// without touching another piece. The five default multipliers match the five rarities, 0 to
    /// 4.
    /// </summary>
    public static EquipmentPieceData Piece(
        int id,
        EquipmentPieceType type,
        EquipmentBaseStatType stat = EquipmentBaseStatType.Attack,
        int[]? levels = null,
        int[]? rarityPercentages = null,
        EquipmentBoostData[]? traits = null) => new()
    {
        Id = id,
        Name = $"Piece {id}",
        Description = "A test piece.",
        Sprite = "test",
        EquipmentPieceType = type,
        EquipmentBaseStatType = stat,
        BaseStatAmountByLevel = levels ?? [1, 2, 3, 4],
        BaseStatMultiplierByRarity = rarityPercentages ?? [0, 10, 20, 30, 40],
        EquipmentTraitsPerRarity = traits ?? [Trait(EquipmentBoostType.Attack, 1), Trait(EquipmentBoostType.Attack, 1), Trait(EquipmentBoostType.Attack, 1), Trait(EquipmentBoostType.Attack, 1)],
    };

    /// <summary>The five weapons as ids 0 to 4 (0 the bow), followed by the given pieces.</summary>
    public static EquipmentCatalogue Catalogue(params EquipmentPieceData[] pieces)
    {
        var weapons = Enumerable.Range(0, 5).Select(id => Piece(id, EquipmentPieceType.Weapon));
        // A given piece whose id is 0 to 4 takes the place of the default weapon with that id.
        // Given pieces 1 and 300, the result has ids 0, 1, 2, 3, 4, 300, with piece 1 being the
        // given one. Two given pieces with the same id would both stay.
        var all = weapons.Where(w => pieces.All(p => p.Id != w.Id)).Concat(pieces).OrderBy(p => p.Id).ToArray();
        return new EquipmentCatalogue
        {
            BowWeaponPieceId = 0,
            GreatSwordWeaponPieceId = 1,
            FireBallStaffWeaponPieceId = 2,
            TridentWeaponPieceId = 3,
            PoisonBombWeaponPieceId = 4,
            Pieces = all,
        };
    }

    /// <summary>
    /// The first table entry belongs to level 1, so a table of 2, 4 gives 4 at level 2.
    /// </summary>
    public static TalentData Talent(TalentType type, params float[] table) => new()
    {
        Type = type,
        Icon = "test",
        Name = type.ToString(),
        Description = "{0}",
        UpgradeComparisonDescription = "{0} -> {1}",
        UpgradeAmountPerLevel = table,
    };

    /// <summary>All nine talents with the given tables (others get a single entry of 1).</summary>
    public static TalentsData Talents(int[] costs, params TalentData[] talents) => new()
    {
        Talents = Enum.GetValues<TalentType>()
            .Select(type => talents.FirstOrDefault(t => t.Type == type) ?? Talent(type, 1f))
            .ToArray(),
        GoldCostPerUpgrade = costs,
    };

    /// <summary>
    /// Called without arguments it gives a reward of nothing: left-out lists become empty, not
    /// null, so readers can count them directly.
    /// </summary>
    public static LeagueReachedRewardsData Reward(
        int gold = 0, int gems = 0, int silverKeys = 0, int goldenKeys = 0,
        MaterialReward[]? materials = null, EquipmentReward[]? equipments = null) => new()
    {
        Gold = gold,
        Gems = gems,
        SilverKeys = silverKeys,
        GoldenKeys = goldenKeys,
        Materials = materials ?? [],
        Equipments = equipments ?? [],
    };

    /// <summary>
    /// The range includes min and excludes max, so League(0, 100) holds 0 to 99 trophies. The
    /// by-rank arrays have four entries, and the last rank loses 10 trophies. Just the pool's ids
    /// are set here; a test that draws from a league without validating it must fill
    /// RewardEquipmentPiecesPool itself.
    /// </summary>
    public static LeagueData League(int min, int max, float[]? rarityPercentages = null, int[]? pool = null, float enemyDamageMultiplier = 1f) => new()
    {
        LeagueSprite = "test",
        MinTrophiesInclusive = min,
        MaxTrophiesExclusive = max,
        LeagueTitle = $"League {min}",
        ArenaTitle = "Arena",
        GoldRewardByRank = [40, 30, 20, 10],
        TrophiesRewardByRank = [20, 10, 0, -10],
        MaterialsRewardByRank = [2, 1, 1, 0],
        EquipmentRewardByRank = [1, 1, 0, 0],
        RewardEquipmentPieceIds = pool ?? [0],
        RewardEquipmentPiecesRarityPercentages = rarityPercentages ?? [60, 25, 10, 4, 1],
        EnemyHealthMultiplier = 1f,
        EnemyDamageMultiplier = enemyDamageMultiplier,
        LeagueReachedReward = Reward(gold: 100),
    };
}
