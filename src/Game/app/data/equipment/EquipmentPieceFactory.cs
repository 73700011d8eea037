using Application.Data.Leagues;

namespace Application.Data.Equipment;

/// <summary>New pieces, not yet stored: by definition id, at random from the catalogue, or from a league's reward table.</summary>
public static class EquipmentPieceFactory
{
    private const float MaxRoll = 100f;

    /// <summary>A piece of the definition and rarity, or none when the catalogue has no such definition.</summary>
    public static EquipmentPieceInstance? GenerateEquipmentPieceById(int id, int rarity)
        => EquipmentDataManager.Instance.GetEquipmentPieceData(id) is { } definition
            ? new EquipmentPieceInstance(definition.Id, rarity)
            : null;

    /// <summary>A Common piece of a definition drawn evenly from the whole catalogue.</summary>
    public static EquipmentPieceInstance GenerateRandomEquipmentPiece()
    {
        var pool = EquipmentDataManager.Instance.GetEquipmentPiecesPool();
        var definition = pool[Random.Range(0, pool.Length)];
        return new EquipmentPieceInstance(definition.Id, (int)EquipmentPieceRarity.Common);
    }

    /// <summary>A piece drawn evenly from the league's pool, its rarity rolled on the league's percentages.</summary>
    public static EquipmentPieceInstance GenerateRandomEquipmentPieceByLeague(LeagueData leagueData)
    {
        var pool = leagueData.RewardEquipmentPiecesPool;
        var definition = pool[Random.Range(0, pool.Length)];
        var rarity = RarityForRoll(leagueData.RewardEquipmentPiecesRarityPercentages, Random.Range(0f, MaxRoll));
        return new EquipmentPieceInstance(definition.Id, (int)rarity);
    }

    /// <summary>
    /// The first rarity whose running sum of percentages reaches the roll (0 to 100); a roll beyond the
    /// sum of them all, when they add up to less than 100, is Common.
    /// </summary>
    internal static EquipmentPieceRarity RarityForRoll(float[] percentages, float roll)
    {
        var runningSum = 0f;
        for (var i = 0; i < percentages.Length; i++)
        {
            runningSum += percentages[i];
            if (roll <= runningSum)
            {
                return (EquipmentPieceRarity)i;
            }
        }

        return EquipmentPieceRarity.Common;
    }
}
