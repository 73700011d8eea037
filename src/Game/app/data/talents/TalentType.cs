namespace Application.Data.Talents;

/// <summary>The nine talents; the value is also the index of the talent's stored level.</summary>
public enum TalentType
{
    Strength = 0,
    Power = 1,
    Armor = 2,
    Agile = 3,
    Recover = 4,
    Veteran = 5,
    Magnet = 6,
    Range = 7,
    Boots = 8,
}
