/*
 * Keeps a badge in step with the player's gold: Start subscribes to gold changes and draws the
 * badge once, each change recomputes it, and OnDisable unsubscribes.
 */
using Application.Data.Currency;
using Application.Data.Talents;

namespace UI.MainMenu;

/// <summary>The talents tab's badge: shown while an upgrade is possible and affordable.</summary>
public sealed class TalentsUpgradeAvailableManager : Behaviour
{
    private GameObject? _indicator;

    [NotCopied]
    private bool _attached;

    public GameObject? Indicator => _indicator;

    public void Configure(GameObject indicator) => _indicator = indicator;

    /// <summary>
    /// Gold equal to the price counts as enough: at a price of 500 the badge shows from 500 gold
    /// on, provided CanUpgrade agrees.
    /// </summary>
    public void RefreshIndicator()
        => _indicator?.SetActive(TalentManager.Instance.CanUpgrade() && CurrencyDataManager.Instance.CurrentGold() >= TalentManager.Instance.CostForNextUpgrade());

    protected override void Start()
    {
        CurrencyDataManager.Instance.OnGoldUpdated += OnGoldUpdated;
        _attached = true;
        RefreshIndicator();
    }

    protected override void OnDisable()
    {
        if (_attached && CurrencyDataManager.HasInstance)
        {
            CurrencyDataManager.Instance.OnGoldUpdated -= OnGoldUpdated;
            // Cleared so that a further disable does not unsubscribe again.
            _attached = false;
        }
    }

    private void OnGoldUpdated(int goldAmount) => RefreshIndicator();
}
