namespace Application.Data.Leagues;

/// <summary>One node of the main menu's progress path; only <see cref="IsFinalNode"/> is read by the game.</summary>
public sealed class LevelData
{
    public required string NodeTitle { get; init; }

    public required int[] GoldAmountOnCompletionByRank { get; init; }

    public required int MaxRankingToCompleteLevel { get; init; }

    public required bool IsFinalNode { get; init; }

    public required int GoldAmountOnFinalNodeCompletion { get; init; }

    public required int[] EquipmentRewardByRank { get; init; }

    public required int[] MaterialsRewardByRank { get; init; }
}
