namespace UI.MainMenu.Equipment;

/// <summary>The objects a piece tile drives, handed over by the code that builds the tile.</summary>
internal readonly record struct EquipmentPieceButtonParts(
    bool IsSlot,
    Image SlotIcon,
    Image PieceIcon,
    Text LevelText,
    GameObject FilledSlot,
    GameObject EmptySlot,
    GameObject LockedSlot,
    GameObject SelectedSlot,
    GameObject GrayLayer,
    GameObject EquippedBanner,
    Sprite[] EquipmentTypeSprites,
    GameObject UpgradeArrow,
    Animator UpgradeArrowAnimator,
    GameObject PieceIndicator,
    GameObject[] RarityBackgrounds);
