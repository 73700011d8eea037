using System.Globalization;
using Application.Data.Currency;
using Application.Data.Equipment;
using Application.Telemetry;
using Application.Utils;
using Application.Widgets;
using Game.PlayerUnit;

namespace UI.MainMenu.Equipment;

/// <summary>
/// The equipment tab: the six slots around the hero who holds the equipped weapon, the hero's attack
/// and health, the material counters and the inventory grid. A tapped piece opens its detail, from
/// which the player equips, unequips or buys the slot's next level; the merge button opens merging.
/// Leaving the tab marks every inventory piece as seen.
/// </summary>
public sealed class EquipmentScreen : Behaviour
{
    private PlayerBaseStats? _playerBaseStats;
    private EquipmentManager? _equipmentManager;
    private EquipmentPieceButton[] _equippedPieceSlotButtons = [];
    private Text? _totalAttackText;
    private Text? _totalHpText;
    private EquipmentPieceDetail? _equipmentPieceDetail;
    private EquipmentMaterial[] _equipmentMaterials = [];
    private InteractableButton? _equipmentMergeButton;
    private EquipmentMergeScreen? _equipmentMergeScreen;
    private EquipmentGrid? _equipmentGrid;
    private HeroPrefabManager? _humanHeroPrefabManager;

    [NotCopied]
    private readonly List<EquipmentPieceInstance> _unseen = new();

    /// <summary>An inventory tile opened its detail.</summary>
    public event Action? OnEquipmentPieceButtonClicked;

    /// <summary>The tab was left and every inventory piece is marked as seen.</summary>
    public event Action? OnPiecesUnsetAsNew;

    public EquipmentPieceDetail? Detail => _equipmentPieceDetail;

    public EquipmentMergeScreen? MergeScreen => _equipmentMergeScreen;

    public InteractableButton? MergeButton => _equipmentMergeButton;

    public EquipmentGrid? Grid => _equipmentGrid;

    /// <summary>The slot tile of a type (the tutorial points at the weapon's).</summary>
    public EquipmentPieceButton SlotButton(EquipmentPieceType type) => _equippedPieceSlotButtons[(int)type];

    internal void Configure(in EquipmentScreenParts parts)
    {
        _playerBaseStats = parts.PlayerBaseStats;
        _equipmentManager = parts.EquipmentManager;
        _equippedPieceSlotButtons = parts.SlotButtons;
        _totalAttackText = parts.TotalAttackText;
        _totalHpText = parts.TotalHpText;
        _equipmentPieceDetail = parts.Detail;
        _equipmentMaterials = parts.Materials;
        _equipmentMergeButton = parts.MergeButton;
        _equipmentMergeScreen = parts.MergeScreen;
        _equipmentGrid = parts.Grid;
        _humanHeroPrefabManager = parts.HeroModels;
    }

    /// <summary>Redraws the tab: grid (when asked), counters, slots, totals and the hero's model.</summary>
    public void Refresh(bool refreshGrid)
    {
        if (refreshGrid)
        {
            _equipmentGrid?.Refresh();
        }

        var model = _humanHeroPrefabManager?.GetHeroPrefabByWeaponType(EquipmentDataManager.Instance.GetEquippedWeaponType());
        LoadMaterials();
        LoadSlots();
        LoadStats();
        _humanHeroPrefabManager?.DisableAllPrefabs();
        model?.SetActive(true);
    }

    /// <summary>The hero model on show: the one of the equipped weapon.</summary>
    public GameObject? ShownHeroModel()
    {
        if (_humanHeroPrefabManager == null)
        {
            return null;
        }

        foreach (var type in EnumUtils.GetValues<WeaponType>())
        {
            if (_humanHeroPrefabManager.GetHeroPrefabByWeaponType(type) is { ActiveSelf: true } model)
            {
                return model;
            }
        }

        return null;
    }

    public void LoadMaterials()
    {
        for (var i = 0; i < _equipmentMaterials.Length; i++)
        {
            _equipmentMaterials[i].Initialize((EquipmentPieceType)i, false);
        }
    }

    public void LoadSlots()
    {
        for (var type = EquipmentPieceType.Weapon; type <= EquipmentPieceType.Boots; type++)
        {
            LoadSlot(type);
        }
    }

    public void LoadSlot(EquipmentPieceType type)
    {
        var index = (int)type;
        if (index >= _equippedPieceSlotButtons.Length)
        {
            return;
        }

        var piece = EquipmentDataManager.Instance.GetEquippedPieces()[index];
        var tile = _equippedPieceSlotButtons[index];
        tile.OnClicked -= SlotEquipmentPieceButton_OnClicked;
        if (piece.IsEmpty)
        {
            tile.Empty();
            return;
        }

        tile.Initialize(piece, true, false, false, false, false, false);
        tile.OnClicked += SlotEquipmentPieceButton_OnClicked;
    }

    public void LoadStats()
    {
        if (_playerBaseStats == null)
        {
            return;
        }

        if (_totalAttackText != null)
        {
            _totalAttackText.Value = _playerBaseStats.GetBaseAttack().ToString(CultureInfo.InvariantCulture);
        }

        if (_totalHpText != null)
        {
            _totalHpText.Value = _playerBaseStats.GetBaseMaxHp().ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// The grid follows every change of the equipment while the tab is shown; a hidden tab builds no
    /// tiles (showing it loads them again).
    /// </summary>
    public void EquipmentDataManager_OnEquipmentUpdated()
    {
        if (_equipmentGrid is { IsAlive: true } grid && grid.GameObject.ActiveInHierarchy)
        {
            grid.Refresh();
        }
    }

    public void CurrencyDataManager_OnMaterialsUpdated() => LoadMaterials();

    /// <summary>
    /// Clears the new flag and opens the detail. The piece is read before the save, which reloads the
    /// grid and so releases the tile being tapped.
    /// </summary>
    public void InventoryEquipmentPieceButton_OnClicked(InteractableButton button)
    {
        if (button is not EquipmentPieceButton tile)
        {
            return;
        }

        var piece = tile.EquipmentPieceInstance();
        var isSlot = tile.IsSlot();
        EquipmentDataManager.Instance.UnsetNewEquipmentPiece(piece);
        _equipmentPieceDetail?.Initialize(piece, isSlot);
        _equipmentPieceDetail?.Show();
        OnEquipmentPieceButtonClicked?.Invoke();
    }

    public void SlotEquipmentPieceButton_OnClicked(InteractableButton button)
    {
        if (button is not EquipmentPieceButton tile)
        {
            return;
        }

        _equipmentPieceDetail?.Initialize(tile.EquipmentPieceInstance(), tile.IsSlot());
        _equipmentPieceDetail?.Show();
    }

    public void EquipmentPieceDetailPanel_OnEquipButtonClicked(EquipmentPieceInstance piece)
    {
        _equipmentPieceDetail?.Hide();
        _equipmentManager?.EquipPiece(piece);
        Refresh(true);
    }

    public void EquipmentPieceDetailPanel_OnUnEquipButtonClicked(EquipmentPieceInstance piece)
    {
        _equipmentPieceDetail?.Hide();
        _equipmentManager?.UnEquipPiece(piece);
        Refresh(true);
    }

    /// <summary>
    /// Buys the slot's next level. The price and the limit are checked once more: a tap the popup let
    /// through after the stock changed buys nothing and reports nothing.
    /// </summary>
    public void EquipmentPieceDetailPanel_OnLevelUpButtonClicked(EquipmentPieceType type)
    {
        var store = EquipmentDataManager.Instance;
        var currency = CurrencyDataManager.Instance;
        var level = store.GetSlotLevel(type);
        var costs = store.GetEquipmentSlotData();
        var materialCost = SlotCosts.Material(costs, level);
        var goldCost = SlotCosts.Gold(costs, level);
        if (store.IsSlotAtMaxLevel(type) || currency.CurrentGold() < goldCost || currency.CurrentMaterials(type) < materialCost)
        {
            return;
        }

        currency.RemoveGold(goldCost);
        currency.RemoveMaterials(type, materialCost);
        store.IncreaseNumberOfEquipmentUpgrades();
        store.LevelUpSlot(type);
        SendAnalytics(level, goldCost, materialCost, type);
        Refresh(false);
    }

    public void EquipmentMergeButton_OnClicked(InteractableButton button)
    {
        if (_equipmentMergeScreen == null)
        {
            return;
        }

        _equipmentMergeScreen.OnClosed -= EquipmentMergeScreen_OnClosed;
        _equipmentMergeScreen.OnClosed += EquipmentMergeScreen_OnClosed;
        _equipmentMergeScreen.Show();
        _equipmentMergeScreen.Initialize();
    }

    /// <summary>However the merge popup closes, the tab redraws once for that opening.</summary>
    public void EquipmentMergeScreen_OnClosed()
    {
        if (_equipmentMergeScreen != null)
        {
            _equipmentMergeScreen.OnClosed -= EquipmentMergeScreen_OnClosed;
        }

        Refresh(true);
    }

    /// <summary>The analytics of one slot level-up: the upgrade itself, then each currency spent.</summary>
    public static void SendAnalytics(int slotLevel, int goldUpgradeCost, int materialUpgradeCost, EquipmentPieceType type)
    {
        if (!AmplitudeManager.HasInstance)
        {
            return;
        }

        var analytics = AmplitudeManager.Instance;
        var currency = CurrencyDataManager.Instance;
        analytics.EquipmentSlotUpgrade(type.ToString(), slotLevel, EquipmentDataManager.Instance.GetNumberOfEquipmentUpgrades());
        analytics.SoftCurrencyBalanceChange(SoftCurrencyType.Gold, -goldUpgradeCost, currency.CurrentGold(), SoftCurrencyModificationType.EquipmentLevelUp);
        if (materialUpgradeCost > 0)
        {
            analytics.SoftCurrencyBalanceChange(EnumUtils.SoftCurrencyTypeByPieceType(type), -materialUpgradeCost, currency.CurrentMaterials(type), SoftCurrencyModificationType.EquipmentLevelUp);
        }
    }

    public InteractableButton? FirstEquipmentPiece() => _equipmentGrid?.FirstEquipmentPiece();

    public InteractableButton? SecondEquipmentPiece() => _equipmentGrid?.SecondEquipmentPiece();

    public InteractableButton? ThirdEquipmentPiece() => _equipmentGrid?.ThirdEquipmentPiece();

    public float GetGridScaleFactor() => _equipmentGrid?.GetScaleFactor() ?? 1f;

    protected override void OnEnable()
    {
        _equipmentGrid?.Initialize(false);
        if (_equipmentPieceDetail != null)
        {
            _equipmentPieceDetail.OnEquipButtonClicked -= EquipmentPieceDetailPanel_OnEquipButtonClicked;
            _equipmentPieceDetail.OnEquipButtonClicked += EquipmentPieceDetailPanel_OnEquipButtonClicked;
            _equipmentPieceDetail.OnUnEquipButtonClicked -= EquipmentPieceDetailPanel_OnUnEquipButtonClicked;
            _equipmentPieceDetail.OnUnEquipButtonClicked += EquipmentPieceDetailPanel_OnUnEquipButtonClicked;
            _equipmentPieceDetail.OnLevelUpButtonClicked -= EquipmentPieceDetailPanel_OnLevelUpButtonClicked;
            _equipmentPieceDetail.OnLevelUpButtonClicked += EquipmentPieceDetailPanel_OnLevelUpButtonClicked;
        }

        if (_equipmentMergeButton != null)
        {
            _equipmentMergeButton.OnClicked -= EquipmentMergeButton_OnClicked;
            _equipmentMergeButton.OnClicked += EquipmentMergeButton_OnClicked;
        }

        if (_equipmentGrid != null)
        {
            _equipmentGrid.OnEquipmentPieceClicked -= InventoryEquipmentPieceButton_OnClicked;
            _equipmentGrid.OnEquipmentPieceClicked += InventoryEquipmentPieceButton_OnClicked;
        }

        var currency = CurrencyDataManager.Instance;
        currency.OnMaterialsUpdated -= CurrencyDataManager_OnMaterialsUpdated;
        currency.OnMaterialsUpdated += CurrencyDataManager_OnMaterialsUpdated;
        var store = EquipmentDataManager.Instance;
        store.OnEquipmentUpdated -= EquipmentDataManager_OnEquipmentUpdated;
        store.OnEquipmentUpdated += EquipmentDataManager_OnEquipmentUpdated;
        Refresh(true);
    }

    /// <summary>Leaving the tab: its buttons go quiet and every unseen inventory piece is marked as seen, one save each.</summary>
    protected override void OnDisable()
    {
        if (_equipmentPieceDetail != null)
        {
            _equipmentPieceDetail.OnEquipButtonClicked -= EquipmentPieceDetailPanel_OnEquipButtonClicked;
            _equipmentPieceDetail.OnUnEquipButtonClicked -= EquipmentPieceDetailPanel_OnUnEquipButtonClicked;
            _equipmentPieceDetail.OnLevelUpButtonClicked -= EquipmentPieceDetailPanel_OnLevelUpButtonClicked;
        }

        if (_equipmentMergeButton != null)
        {
            _equipmentMergeButton.OnClicked -= EquipmentMergeButton_OnClicked;
        }

        if (_equipmentGrid != null)
        {
            _equipmentGrid.OnEquipmentPieceClicked -= InventoryEquipmentPieceButton_OnClicked;
        }

        if (!EquipmentDataManager.HasInstance)
        {
            return;
        }

        // Each save calls the store's listeners back, so the walk goes over a copy of the list.
        var store = EquipmentDataManager.Instance;
        _unseen.Clear();
        foreach (var piece in store.GetInventoryPieces())
        {
            if (piece.IsNew)
            {
                _unseen.Add(piece);
            }
        }

        foreach (var piece in _unseen)
        {
            store.UnsetNewEquipmentPiece(piece);
        }

        _unseen.Clear();
        OnPiecesUnsetAsNew?.Invoke();
    }

    protected override void OnDestroy()
    {
        if (CurrencyDataManager.HasInstance)
        {
            CurrencyDataManager.Instance.OnMaterialsUpdated -= CurrencyDataManager_OnMaterialsUpdated;
        }

        if (EquipmentDataManager.HasInstance)
        {
            EquipmentDataManager.Instance.OnEquipmentUpdated -= EquipmentDataManager_OnEquipmentUpdated;
        }
    }
}
