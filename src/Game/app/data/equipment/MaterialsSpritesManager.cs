namespace Application.Data.Equipment;

/// <summary>The material icon of each slot type, for the menu's tiles and reward icons.</summary>
public sealed class MaterialsSpritesManager : Behaviour
{
    private string[] _equipmentTypeSprites = [];

    /// <summary>The look-up of the current scene; set when the scene's instance is created.</summary>
    public static MaterialsSpritesManager Instance { get; private set; } = null!;

    /// <summary>The key of the type's material icon; an unknown type has none.</summary>
    public string GetSprite(EquipmentPieceType type)
    {
        if (_equipmentTypeSprites.Length == 0)
        {
            _equipmentTypeSprites = GameContent.EquipmentLooks.MaterialSprites;
        }

        var index = (int)type;
        return index >= 0 && index < _equipmentTypeSprites.Length ? _equipmentTypeSprites[index] : string.Empty;
    }

    protected override void Awake() => Instance = this;
}
