/*
 * Checks the authored leagues against each other and against the piece catalogue, and fills in the
 * piece references that the content gives only as ids. Validate walks the ladder in order,
 * carrying the end of one trophy range into the check of the next, and hands each league to
 * ValidateLeague, which ends with the one-time reward in ValidateReachedReward. The catalogue must
 * already be able to find its pieces by id. Until this has run, a league's reward pool is empty
 * and its fixed rewards have no definition, so rewards must not be drawn before it.
 */
using System.Globalization;
using Application.Data.Equipment;

namespace Application.Data.Leagues;

/// <summary>The authored leagues in ladder order; their trophy ranges follow each other from 0 without gaps or overlaps.</summary>
public sealed class LeagueLadder
{
    /// <summary>One entry per final rank of a four-player match.</summary>
    public const int RanksPerMatch = 4;

    /// <summary>
    /// Legendary is 4, so this is 5: the length of a percentage table and the first rarity value
    /// out of range.
    /// </summary>
    private const int RarityCount = (int)EquipmentPieceRarity.Legendary + 1;
    /// <summary>
    /// Slack for float rounding, so that fractional percentages meant to total 100 still pass when
    /// their sum lands slightly above it.
    /// </summary>
    private const float PercentTolerance = 0.001f;

    public required LeagueData[] Leagues { get; init; }

    /// <summary>Checks the ladder and links each league to the catalogue pieces its ids name.</summary>
    internal void Validate(string file, EquipmentCatalogue catalogue)
    {
        ContentCheck.Array(Leagues, file, nameof(Leagues));
        // Where the next league must start. With ranges 0 to 100 and 100 to 250, it goes 0, 100,
        // 250; a second league starting at 90 or 110 fails the check.
        var expectedMin = 0;
        for (var i = 0; i < Leagues.Length; i++)
        {
            var league = Leagues[i];
            var at = $"{nameof(Leagues)}[{i}]";
            var expectation = i == 0
                ? "0 (the first league starts at no trophies)"
                : $"{expectedMin}, the {nameof(LeagueData.MaxTrophiesExclusive)} of the league before (no gap, no overlap)";
            ContentCheck.That(league.MinTrophiesInclusive == expectedMin, file, $"{at}.{nameof(league.MinTrophiesInclusive)}", $"{expectation}, found {league.MinTrophiesInclusive}");
            // Strictly above, because the maximum is exclusive and an equal one would leave a
            // range that holds no trophy count.
            ContentCheck.That(league.MaxTrophiesExclusive > league.MinTrophiesInclusive, file, $"{at}.{nameof(league.MaxTrophiesExclusive)}", $"above {league.MinTrophiesInclusive}, found {league.MaxTrophiesExclusive}");
            expectedMin = league.MaxTrophiesExclusive;
            ValidateLeague(league, file, at, catalogue);
        }
    }

    private static void ValidateLeague(LeagueData league, string file, string at, EquipmentCatalogue catalogue)
    {
        ContentCheck.Text(league.LeagueSprite, file, $"{at}.{nameof(league.LeagueSprite)}");
        ContentCheck.Text(league.LeagueTitle, file, $"{at}.{nameof(league.LeagueTitle)}");
        ContentCheck.Text(league.ArenaTitle, file, $"{at}.{nameof(league.ArenaTitle)}");
        const string Ranks = "one per final rank 1st to 4th";
        ContentCheck.NotNegative(ContentCheck.ExactArray(league.GoldRewardByRank, file, $"{at}.{nameof(league.GoldRewardByRank)}", RanksPerMatch, Ranks), file, $"{at}.{nameof(league.GoldRewardByRank)}");
        // Only the length is checked here, since trophy rewards may be negative.
        ContentCheck.ExactArray(league.TrophiesRewardByRank, file, $"{at}.{nameof(league.TrophiesRewardByRank)}", RanksPerMatch, Ranks);
        ContentCheck.NotNegative(ContentCheck.ExactArray(league.MaterialsRewardByRank, file, $"{at}.{nameof(league.MaterialsRewardByRank)}", RanksPerMatch, Ranks), file, $"{at}.{nameof(league.MaterialsRewardByRank)}");
        ContentCheck.NotNegative(ContentCheck.ExactArray(league.EquipmentRewardByRank, file, $"{at}.{nameof(league.EquipmentRewardByRank)}", RanksPerMatch, Ranks), file, $"{at}.{nameof(league.EquipmentRewardByRank)}");

        var poolField = $"{at}.{nameof(league.RewardEquipmentPieceIds)}";
        var ids = ContentCheck.Array(league.RewardEquipmentPieceIds, file, poolField);
        // Runs parallel to the ids, so an id listed twice stays twice. EquipmentPieceFactory draws
        // evenly over the entries: ids 3, 3, 7 give piece 3 two chances in three.
        var pool = new EquipmentPieceData[ids.Length];
        for (var p = 0; p < ids.Length; p++)
        {
            pool[p] = catalogue.Find(ids[p])!;
            ContentCheck.That(pool[p] != null, file, $"{poolField}[{p}]", $"the id of a piece of {GameContent.EquipmentPiecesFile}, found {ids[p]}");
        }

        league.RewardEquipmentPiecesPool = pool;

        var percentagesField = $"{at}.{nameof(league.RewardEquipmentPiecesRarityPercentages)}";
        var percentages = ContentCheck.ExactArray(league.RewardEquipmentPiecesRarityPercentages, file, percentagesField, RarityCount, "one per rarity Common to Legendary");
        var sum = 0f;
        for (var r = 0; r < percentages.Length; r++)
        {
            // Each entry is bounded on its own because the sum alone would accept 120 and -20 as
            // 100.
            ContentCheck.That(float.IsFinite(percentages[r]) && percentages[r] >= 0f && percentages[r] <= 100f, file, $"{percentagesField}[{r}]", "a percentage from 0 to 100");
            sum += percentages[r];
        }

        // A lower total is valid: with 60, 25, 10, 0, 0 the sum is 95, and RarityForRoll turns a
        // roll of 97 into Common.
        ContentCheck.That(sum <= 100f + PercentTolerance, file, percentagesField, $"percentages adding up to 100 or less, found {sum.ToString(CultureInfo.InvariantCulture)}");
        ContentCheck.Positive(league.EnemyHealthMultiplier, file, $"{at}.{nameof(league.EnemyHealthMultiplier)}");
        ContentCheck.Positive(league.EnemyDamageMultiplier, file, $"{at}.{nameof(league.EnemyDamageMultiplier)}");
        ValidateReachedReward(league.LeagueReachedReward, file, $"{at}.{nameof(league.LeagueReachedReward)}", catalogue);
    }

    private static void ValidateReachedReward(LeagueReachedRewardsData? reward, string file, string at, EquipmentCatalogue catalogue)
    {
        ContentCheck.That(reward != null, file, at, "a reward record");
        // One call covers the four amounts, so the field label names them together.
        ContentCheck.NotNegative([reward!.Gold, reward.Gems, reward.SilverKeys, reward.GoldenKeys], file, $"{at}.(Gold, Gems, SilverKeys, GoldenKeys)");
        // A minimum length of 0 lets a league grant no materials; the equipment list below is
        // treated the same way.
        var materials = ContentCheck.Array(reward.Materials, file, $"{at}.{nameof(reward.Materials)}", minimumLength: 0);
        for (var m = 0; m < materials.Length; m++)
        {
            ContentCheck.Defined(materials[m].Type, file, $"{at}.{nameof(reward.Materials)}[{m}].{nameof(MaterialReward.Type)}");
            ContentCheck.That(materials[m].Amount >= 0, file, $"{at}.{nameof(reward.Materials)}[{m}].{nameof(MaterialReward.Amount)}", "0 or more");
        }

        var equipments = ContentCheck.Array(reward.Equipments, file, $"{at}.{nameof(reward.Equipments)}", minimumLength: 0);
        for (var e = 0; e < equipments.Length; e++)
        {
            var entry = equipments[e];
            var entryAt = $"{at}.{nameof(reward.Equipments)}[{e}]";
            var piece = catalogue.Find(entry.PieceId);
            ContentCheck.That(piece != null, file, $"{entryAt}.{nameof(entry.PieceId)}", $"the id of a piece of {GameContent.EquipmentPiecesFile}, found {entry.PieceId}");
            // The rarity is authored as a plain number, so its range is checked by hand: 4 passes
            // and 5 does not.
            ContentCheck.That(entry.Rarity >= 0 && entry.Rarity < RarityCount, file, $"{entryAt}.{nameof(entry.Rarity)}", $"a rarity from 0 to {RarityCount - 1}, found {entry.Rarity}");
            // Stores the definition on the authored entry itself, so later readers of the reward
            // need no catalogue look-up.
            entry.Type = piece!;
        }
    }
}
