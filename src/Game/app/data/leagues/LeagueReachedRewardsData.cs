using Application.Data.Equipment;

namespace Application.Data.Leagues;

/// <summary>The one-time reward of a league, granted when the player first rises out of it.</summary>
public sealed class LeagueReachedRewardsData
{
    public required int Gold { get; init; }

    public required int Gems { get; init; }

    public required int SilverKeys { get; init; }

    public required int GoldenKeys { get; init; }

    public required MaterialReward[] Materials { get; init; }

    public required EquipmentReward[] Equipments { get; init; }
}
