namespace UI.MainMenu.Equipment;

/// <summary>The objects the piece detail popup drives, handed over by the code that builds it.</summary>
internal readonly record struct EquipmentPieceDetailParts(
    GameObject Content,
    EquipPieceButton EquipButton,
    GameObject EquipButtonIndicator,
    EquipPieceButton UnEquipButton,
    LevelUpPieceButton LevelUpButton,
    EquipmentPieceButton PieceTile,
    Text TitleText,
    Text DescriptionText,
    Text BaseStatText,
    Text UpgradeGoldText,
    Text UpgradeMaterialsText,
    EquipmentMaterial UpgradeMaterial,
    RarityTraitDescription[] TraitRows,
    GameObject UpgradeCost);
