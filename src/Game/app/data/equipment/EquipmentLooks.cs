/*
 * Checks the authored icon keys and colour strings against the slot and rarity counts and parses
 * the colours. MaterialsSpritesManager then reads the icons by slot index, and RarityColor reads
 * the parsed colours by rarity index.
 */
namespace Application.Data.Equipment;

/// <summary>The material icon of each slot and the colour of each rarity, as authored.</summary>
public sealed class EquipmentLooks
{
    public required string[] MaterialSprites { get; init; }

    /// <summary>Colours as "#RRGGBB", Common to Legendary.</summary>
    public required string[] RarityColors { get; init; }

    /// <summary>
    /// Empty until Validate has run; RarityColor clamps into this array and so needs at least one
    /// entry.
    /// </summary>
    internal Color[] ParsedRarityColors { get; private set; } = [];

    internal void Validate(string file)
    {
        ContentCheck.ExactArray(MaterialSprites, file, nameof(MaterialSprites), Equipment.NumberOfSlots, "one per piece type Weapon to Boots");
        for (var i = 0; i < MaterialSprites.Length; i++)
        {
            ContentCheck.Text(MaterialSprites[i], file, $"{nameof(MaterialSprites)}[{i}]");
        }

        // Legendary is 4, so five entries are expected, and each index equals its rarity's value.
        ContentCheck.ExactArray(RarityColors, file, nameof(RarityColors), (int)EquipmentPieceRarity.Legendary + 1, "one per rarity Common to Legendary");
        var colors = new Color[RarityColors.Length];
        for (var i = 0; i < RarityColors.Length; i++)
        {
            ContentCheck.That(Color.TryParseHex(RarityColors[i], out colors[i]), file, $"{nameof(RarityColors)}[{i}]", $"a colour such as \"#A1B2C3\", found \"{RarityColors[i]}\"");
        }

        ParsedRarityColors = colors;
    }
}
