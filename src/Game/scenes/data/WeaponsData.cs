/*
 * Holds one configuration per weapon, picks one by WeaponType and checks them all. Both For and
 * Validate list the weapons by hand, so a new weapon needs a line in each; without its case, For
 * would answer with the bow's configuration.
 */
using Application.Data;
using Application.Data.Equipment;
using Game.PlayerUnit;

namespace Scenes.Data;

/// <summary>The five weapons' configurations.</summary>
public sealed class WeaponsData
{
    public required WeaponConfigData Bow { get; init; }

    public required WeaponConfigData GreatSword { get; init; }

    public required WeaponConfigData FireBallStaff { get; init; }

    public required WeaponConfigData Trident { get; init; }

    public required WeaponConfigData PoisonBomb { get; init; }

    /// <summary>The weapon's configuration; the bow's for None and anything unknown, as the heroes are chosen.</summary>
    public WeaponConfigData For(WeaponType weapon) => weapon switch
    {
        WeaponType.GreatSword => GreatSword,
        WeaponType.FireBallStaff => FireBallStaff,
        WeaponType.Trident => Trident,
        WeaponType.PoisonBomb => PoisonBomb,
        _ => Bow,
    };

    /// <summary>
    /// Passes each property's own name as the field, so a failure points at the weapon concerned.
    /// </summary>
    internal void Validate(string file)
    {
        Check(Bow, file, nameof(Bow));
        Check(GreatSword, file, nameof(GreatSword));
        Check(FireBallStaff, file, nameof(FireBallStaff));
        Check(Trident, file, nameof(Trident));
        Check(PoisonBomb, file, nameof(PoisonBomb));
    }

    /// <summary>
    /// Tests for null before the configuration checks itself, since a required property can still
    /// be set to null.
    /// </summary>
    private static void Check(WeaponConfigData? weapon, string file, string field)
    {
        ContentCheck.That(weapon != null, file, field, "the weapon's configuration");
        weapon!.Validate(file, field);
    }
}
