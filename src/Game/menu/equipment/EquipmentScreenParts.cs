using Application.Data.Equipment;
using Application.Widgets;
using Game.PlayerUnit;

namespace UI.MainMenu.Equipment;

/// <summary>The objects the equipment tab drives, handed over by the code that builds it.</summary>
internal readonly record struct EquipmentScreenParts(
    PlayerBaseStats PlayerBaseStats,
    EquipmentManager EquipmentManager,
    EquipmentPieceButton[] SlotButtons,
    Text TotalAttackText,
    Text TotalHpText,
    EquipmentPieceDetail Detail,
    EquipmentMaterial[] Materials,
    InteractableButton MergeButton,
    EquipmentMergeScreen MergeScreen,
    EquipmentGrid Grid,
    HeroPrefabManager HeroModels);
