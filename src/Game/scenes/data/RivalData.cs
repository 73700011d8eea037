/*
 * Holds one authored rival and checks it: Validate tests the name and the weapon, then parses the
 * three colour strings into Palette. PlayersData.Validate runs it for each rival record, and
 * Palette keeps its default value until then.
 */
using Application.Data;
using Application.Data.Equipment;

namespace Scenes.Data;

/// <summary>One rival: its short name, its weapon and its three colours (tunic, trim, hair).</summary>
public sealed class RivalData
{
    public required string Name { get; init; }

    public required WeaponType Weapon { get; init; }

    public required string Tunic { get; init; }

    public required string Trim { get; init; }

    public required string Hair { get; init; }

    internal FigurePalette Palette { get; private set; }

    internal void Validate(string file, string field)
    {
        ContentCheck.Text(Name, file, $"{field}.{nameof(Name)}");
        // The pattern relies on the enum's order: None is refused, and so is a number past
        // PoisonBomb.
        ContentCheck.That(Weapon is > WeaponType.None and <= WeaponType.PoisonBomb, file, $"{field}.{nameof(Weapon)}", $"a weapon (Bow, GreatSword, FireBallStaff, Trident or PoisonBomb), found {Weapon}");
        Palette = new FigurePalette(
            MatchContentCheck.Colour(Tunic, file, $"{field}.{nameof(Tunic)}"),
            MatchContentCheck.Colour(Trim, file, $"{field}.{nameof(Trim)}"),
            MatchContentCheck.Colour(Hair, file, $"{field}.{nameof(Hair)}"));
    }
}
