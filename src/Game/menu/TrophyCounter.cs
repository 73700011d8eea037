/*
 * Mirrors the stored trophies in a label: Start subscribes Show to trophy changes, and OnDestroy
 * removes it.
 */
using System.Globalization;
using Application.Data.Currency;

namespace UI.MainMenu;

/// <summary>The menu's trophy count, following every change of the stored trophies.</summary>
public sealed class TrophyCounter : Behaviour
{
    private Text? _amountText;

    [NotCopied]
    private bool _attached;

    public Text AmountText => _amountText!;

    public void Configure(Text amountText) => _amountText = amountText;

    protected override void Start()
    {
        var currency = CurrencyDataManager.Instance;
        currency.OnTrophiesUpdated -= Show;
        currency.OnTrophiesUpdated += Show;
        _attached = true;
        // The event reports later changes, so the present amount has to be drawn once by hand.
        Show(currency.CurrentTrophies());
    }

    protected override void OnDestroy()
    {
        // Skipped when Start never ran or the currency manager is already gone.
        if (_attached && CurrencyDataManager.HasInstance)
        {
            CurrencyDataManager.Instance.OnTrophiesUpdated -= Show;
        }
    }

    private void Show(int trophies)
    {
        if (_amountText != null)
        {
            _amountText.Value = trophies.ToString(CultureInfo.InvariantCulture);
        }
    }
}
