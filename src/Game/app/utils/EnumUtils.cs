using Application.Data.Equipment;
using Application.Telemetry;

namespace Application.Utils;

public static class EnumUtils
{
    /// <summary>The material currency of a slot; the weapon and anything unknown map to the weapon material.</summary>
    public static SoftCurrencyType SoftCurrencyTypeByPieceType(EquipmentPieceType type) => type switch
    {
        EquipmentPieceType.Locket => SoftCurrencyType.LocketMaterial,
        EquipmentPieceType.Ring => SoftCurrencyType.RingMaterial,
        EquipmentPieceType.Helm => SoftCurrencyType.HelmMaterial,
        EquipmentPieceType.Armor => SoftCurrencyType.ArmorMaterial,
        EquipmentPieceType.Boots => SoftCurrencyType.BootsMaterial,
        _ => SoftCurrencyType.WeaponMaterial,
    };

    /// <summary>Every value of an enumeration in declaration order.</summary>
    public static T[] GetValues<T>() where T : struct, Enum => Enum.GetValues<T>();
}
