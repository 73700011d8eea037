namespace UI.MainMenu.Equipment;

/// <summary>The objects the merge animation drives, handed over by the code that builds it.</summary>
internal readonly record struct MergeAnimationScreenParts(
    EquipmentPieceButton Template,
    RectTransform OldItemPosition,
    RectTransform NewItemPosition,
    RectTransform Copy1ItemPosition,
    RectTransform Copy2ItemPosition,
    Animator Copy1Animator,
    Animator Copy2Animator,
    Animator Copy1HolderAnimator,
    Animator Copy2HolderAnimator,
    RectTransform DescriptionArea,
    Text NewEquipmentName,
    Text NewEquipmentBaseStat,
    RarityTraitDescription NewEquipmentTrait,
    Animator FullDescriptionAnimator,
    GameObject Rays,
    EquipmentGrid ScaleSource);
