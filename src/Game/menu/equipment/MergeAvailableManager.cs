/*
 * Keeps the merge badge in step with the equipment store. RefreshIndicator asks the store whether
 * a merge is available, and it runs on enable, on a store update and when the merge screen closes.
 * Configure has to come before OnEnable for the screen's close event to be hooked.
 */
using Application.Data.Equipment;

namespace UI.MainMenu.Equipment;

/// <summary>The merge button's badge: lit while three pieces of one kind below Legendary are owned.</summary>
public sealed class MergeAvailableManager : Behaviour
{
    private GameObject? _indicator;
    private EquipmentMergeScreen? _equipmentMergeScreen;

    internal void Configure(GameObject indicator, EquipmentMergeScreen mergeScreen)
    {
        _indicator = indicator;
        _equipmentMergeScreen = mergeScreen;
    }

    public bool IsLit => _indicator is { ActiveSelf: true };

    public void RefreshIndicator() => _indicator?.SetActive(EquipmentDataManager.Instance.HasAvailableMerges());

    public void EquipmentDataManager_OnEquipmentUpdated() => RefreshIndicator();

    /// <summary>However the merge popup closed.</summary>
    public void EquipmentMergeScreen_OnClosed() => RefreshIndicator();

    protected override void OnEnable()
    {
        if (_equipmentMergeScreen != null)
        {
            // Removing before adding leaves one subscription however many times the object is
            // enabled, because the handlers are dropped in OnDestroy and not on disable.
            _equipmentMergeScreen.OnClosed -= EquipmentMergeScreen_OnClosed;
            _equipmentMergeScreen.OnClosed += EquipmentMergeScreen_OnClosed;
        }

        var store = EquipmentDataManager.Instance;
        store.OnEquipmentUpdated -= EquipmentDataManager_OnEquipmentUpdated;
        store.OnEquipmentUpdated += EquipmentDataManager_OnEquipmentUpdated;
        RefreshIndicator();
    }

    protected override void OnDestroy()
    {
        if (_equipmentMergeScreen is { IsAlive: true })
        {
            _equipmentMergeScreen.OnClosed -= EquipmentMergeScreen_OnClosed;
        }

        // The HasInstance test keeps teardown from asking for a store that is already gone.
        if (EquipmentDataManager.HasInstance)
        {
            EquipmentDataManager.Instance.OnEquipmentUpdated -= EquipmentDataManager_OnEquipmentUpdated;
        }
    }
}
