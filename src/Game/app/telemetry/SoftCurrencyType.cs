namespace Application.Telemetry;

/// <summary>The currency of a balance change; its name is sent as analytics text.</summary>
public enum SoftCurrencyType
{
    Gold = 0,
    WeaponMaterial = 1,
    LocketMaterial = 2,
    RingMaterial = 3,
    HelmMaterial = 4,
    ArmorMaterial = 5,
    BootsMaterial = 6,
    Trophies = 7,
    Gems = 8,
    SilverKey = 9,
    GoldenKey = 10,
}
