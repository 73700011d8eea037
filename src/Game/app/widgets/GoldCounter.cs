using System.Globalization;

namespace Application.Widgets;

/// <summary>Shows an amount of gold; a drop pops up the difference, a rise is shown quietly.</summary>
public class GoldCounter : BaseCounter
{
    protected Text? _goldAmountText;

    public Text? GoldAmountText
    {
        get => _goldAmountText;
        set => _goldAmountText = value;
    }

    public virtual void Initialize(int initialGold) => ShowAmount(initialGold);

    public void UpdateGoldAmount(int goldAmount)
    {
        // The shown text is the amount the player saw last; anything unreadable counts as 0.
        if (!int.TryParse(_goldAmountText?.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var shownAmount))
        {
            shownAmount = 0;
        }

        if (goldAmount < shownAmount)
        {
            SubtractAnimationParticle(goldAmount - shownAmount);
        }

        ShowAmount(goldAmount);
    }

    private void ShowAmount(int goldAmount)
    {
        if (_goldAmountText != null)
        {
            _goldAmountText.Value = goldAmount.ToString(CultureInfo.InvariantCulture);
        }
    }
}
