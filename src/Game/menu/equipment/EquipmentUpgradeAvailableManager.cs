/*
 * Switches one indicator object on or off according to the state of the equipment store. Start
 * subscribes to gold, equipment and equipment screen events, and each handler leads to
 * RefreshIndicator, which asks the store again instead of using what the event carried. Configure
 * must supply the indicator before a refresh can show anything.
 */
using Application.Data.Currency;
using Application.Data.Equipment;

namespace UI.MainMenu.Equipment;

/// <summary>
/// The equipment tab's badge: lit while an inventory piece could fill an empty slot, an inventory
/// piece is new, or a merge is possible. It also follows every save of the equipment, so a merge, a
/// level-up or a reward never leaves it stale.
/// </summary>
public sealed class EquipmentUpgradeAvailableManager : Behaviour
{
    private GameObject? _indicator;

    [NotCopied]
    private EquipmentScreen? _equipmentScreen;

    internal void Configure(GameObject indicator) => _indicator = indicator;

    /// <summary>
    /// Reads the indicator's own active flag, so it is false when no indicator has been configured.
    /// </summary>
    public bool IsLit => _indicator is { ActiveSelf: true };

    public void RefreshIndicator()
    {
        var store = EquipmentDataManager.Instance;
        // One true answer is enough, and the later checks are then skipped. For example, with no
        // empty slot but one new piece, the badge is lit without asking about merges.
        _indicator?.SetActive(store.HasEmptySlots() || store.HasNewEquipmentPieces() || store.HasAvailableMerges());
    }

    public void CurrencyDataManager_OnGoldUpdated(int gold) => RefreshIndicator();

    public void EquipmentDataManager_OnPieceEquipped() => RefreshIndicator();

    public void EquipmentDataManager_OnPieceUnEquipped() => RefreshIndicator();

    public void EquipmentDataManager_OnEquipmentUpdated() => RefreshIndicator();

    public void EquipmentScreen_OnPiecesUnsetAsNew() => RefreshIndicator();

    public void EquipmentScreen_OnEquipmentPieceButtonClicked() => RefreshIndicator();

    protected override void Start()
    {
        // Inactive screens are included so that a closed equipment tab is still found. Without any
        // screen the field stays null and only the store events drive the badge.
        var screens = FindObjectsByType<EquipmentScreen>(includeInactive: true);
        _equipmentScreen = screens.Length > 0 ? screens[0] : null;
        var currency = CurrencyDataManager.Instance;
        // Removing a handler that is not attached does nothing, so each remove-then-add pair
        // leaves exactly one subscription even if this method runs again.
        currency.OnGoldUpdated -= CurrencyDataManager_OnGoldUpdated;
        currency.OnGoldUpdated += CurrencyDataManager_OnGoldUpdated;
        var store = EquipmentDataManager.Instance;
        store.OnPieceEquipped -= EquipmentDataManager_OnPieceEquipped;
        store.OnPieceEquipped += EquipmentDataManager_OnPieceEquipped;
        store.OnPieceUnEquipped -= EquipmentDataManager_OnPieceUnEquipped;
        store.OnPieceUnEquipped += EquipmentDataManager_OnPieceUnEquipped;
        store.OnEquipmentUpdated -= EquipmentDataManager_OnEquipmentUpdated;
        store.OnEquipmentUpdated += EquipmentDataManager_OnEquipmentUpdated;
        if (_equipmentScreen != null)
        {
            _equipmentScreen.OnPiecesUnsetAsNew -= EquipmentScreen_OnPiecesUnsetAsNew;
            _equipmentScreen.OnPiecesUnsetAsNew += EquipmentScreen_OnPiecesUnsetAsNew;
            _equipmentScreen.OnEquipmentPieceButtonClicked -= EquipmentScreen_OnEquipmentPieceButtonClicked;
            _equipmentScreen.OnEquipmentPieceButtonClicked += EquipmentScreen_OnEquipmentPieceButtonClicked;
        }

        // Events report only later changes, so the starting state has to be worked out here.
        RefreshIndicator();
    }

    protected override void OnDestroy()
    {
        // HasInstance is checked first so that teardown does not ask for a manager that is already
        // gone.
        if (CurrencyDataManager.HasInstance)
        {
            CurrencyDataManager.Instance.OnGoldUpdated -= CurrencyDataManager_OnGoldUpdated;
        }

        if (EquipmentDataManager.HasInstance)
        {
            var store = EquipmentDataManager.Instance;
            store.OnPieceEquipped -= EquipmentDataManager_OnPieceEquipped;
            store.OnPieceUnEquipped -= EquipmentDataManager_OnPieceUnEquipped;
            store.OnEquipmentUpdated -= EquipmentDataManager_OnEquipmentUpdated;
        }
    }
}
