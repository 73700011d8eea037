using System.Text.Json.Serialization;
using Application.Data.Equipment;

namespace Application.Data.Leagues;

/// <summary>One league: its trophy range, what a match pays by final rank, its one-time reward and its enemies' strength.</summary>
public sealed class LeagueData
{
    /// <summary>The key of the league's badge.</summary>
    public required string LeagueSprite { get; init; }

    public required int MinTrophiesInclusive { get; init; }

    public required int MaxTrophiesExclusive { get; init; }

    public required string LeagueTitle { get; init; }

    public required string ArenaTitle { get; init; }

    /// <summary>Indexed by the 0-based final rank, as every table below.</summary>
    public required int[] GoldRewardByRank { get; init; }

    /// <summary>Signed: a poor rank can cost trophies.</summary>
    public required int[] TrophiesRewardByRank { get; init; }

    public required int[] MaterialsRewardByRank { get; init; }

    public required int[] EquipmentRewardByRank { get; init; }

    /// <summary>The ids of the pieces a match in this league can award.</summary>
    public required int[] RewardEquipmentPieceIds { get; init; }

    /// <summary>The definitions named by <see cref="RewardEquipmentPieceIds"/>, set when the content is loaded.</summary>
    [JsonIgnore]
    public EquipmentPieceData[] RewardEquipmentPiecesPool { get; internal set; } = [];

    /// <summary>Chances in percent of Common to Legendary for an awarded piece; what is left to 100 falls to Common.</summary>
    public required float[] RewardEquipmentPiecesRarityPercentages { get; init; }

    public required float EnemyHealthMultiplier { get; init; }

    public required float EnemyDamageMultiplier { get; init; }

    public required LeagueReachedRewardsData LeagueReachedReward { get; init; }
}
