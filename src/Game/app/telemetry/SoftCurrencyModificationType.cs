namespace Application.Telemetry;

/// <summary>Why a soft currency changed; sent with the analytics event for the change.</summary>
public enum SoftCurrencyModificationType
{
    LevelCompletedReward = 0,
    TalentUpgrade = 1,
    EquipmentLevelUp = 2,
    LeagueReachedReward = 3,
}
