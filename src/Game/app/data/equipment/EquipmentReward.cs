using System.Text.Json.Serialization;

namespace Application.Data.Equipment;

/// <summary>One fixed piece of a league's one-time reward; the content names the piece by its id.</summary>
public sealed class EquipmentReward
{
    public required int PieceId { get; init; }

    public required int Rarity { get; init; }

    /// <summary>The definition named by <see cref="PieceId"/>, set when the content is loaded.</summary>
    [JsonIgnore]
    public EquipmentPieceData Type { get; internal set; } = null!;
}
