using Application.Widgets;

namespace UI.MainMenu.Equipment;

/// <summary>The objects the merge popup drives, handed over by the code that builds it.</summary>
internal readonly record struct EquipmentMergeScreenParts(
    RectTransform FlightLayer,
    EquipmentPieceButton Template,
    EquipmentGrid Grid,
    RectTransform FirstPieceHolder,
    RectTransform Copy1Holder,
    RectTransform Copy2Holder,
    RectTransform PreviewHolder,
    Animator HoldersAnimator,
    Animator RequirementsAnimator,
    InteractableButton MergeButton,
    GameObject[] ReadyVisuals,
    GameObject[] NotReadyVisuals,
    Animator[] ReadyAnimators,
    Text RequirementsText,
    Text NewEquipmentName,
    Text NewEquipmentBaseStat,
    RarityTraitDescription NewEquipmentTrait,
    GameObject FullDescription,
    GameObject SelectPrompt,
    MergeAnimationScreen MergeAnimation);
