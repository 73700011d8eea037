using Application.Data.Currency;

namespace Application.Widgets;

/// <summary>The menu's gold counter: follows every change of the stored gold once initialised.</summary>
public sealed class MenuGoldCounter : GoldCounter
{
    public override void Initialize(int initialGold)
    {
        base.Initialize(initialGold);
        var currency = CurrencyDataManager.Instance;
        currency.OnGoldUpdated -= UpdateGoldAmount;
        currency.OnGoldUpdated += UpdateGoldAmount;
    }

    protected override void OnDestroy()
    {
        // The currency manager outlives the menu: leave nothing of this counter attached to it.
        if (CurrencyDataManager.HasInstance)
        {
            CurrencyDataManager.Instance.OnGoldUpdated -= UpdateGoldAmount;
        }
    }
}
