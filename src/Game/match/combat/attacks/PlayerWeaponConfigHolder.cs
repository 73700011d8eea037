using Game.PlayerUnit;

namespace Game.PlayerUnit.Attack;

/// <summary>Carries a player template's weapon configuration.</summary>
public sealed class PlayerWeaponConfigHolder : Component
{
    private WeaponConfigData? _weaponConfigData;

    /// <summary>Set by the template's factory.</summary>
    public void Configure(WeaponConfigData weaponConfigData) => _weaponConfigData = weaponConfigData;

    public WeaponConfigData? GetWeaponConfigData() => _weaponConfigData;
}
