namespace Application.Data.Equipment;

/// <summary>The colour of each rarity, for tile backgrounds and the coloured names of merge results.</summary>
public sealed class RarityColor : Behaviour
{
    private Color[] _rarityColors = [];

    /// <summary>The look-up of the current scene; set when the scene's instance is created.</summary>
    public static RarityColor Instance { get; private set; } = null!;

    /// <summary>The rarity's colour; a rarity outside the five takes the nearest one.</summary>
    public Color GetColorByRarity(EquipmentPieceRarity rarity)
    {
        if (_rarityColors.Length == 0)
        {
            _rarityColors = GameContent.EquipmentLooks.ParsedRarityColors;
        }

        return _rarityColors[Math.Clamp((int)rarity, 0, _rarityColors.Length - 1)];
    }

    protected override void Awake() => Instance = this;
}
