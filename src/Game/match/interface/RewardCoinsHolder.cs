namespace UI.Match;

/// <summary>The gold of the results: a coin and the amount after an "x" (x500).</summary>
public sealed class RewardCoinsHolder : Behaviour
{
    public const string AmountMark = "x";

    private static readonly NumberTexts AmountTexts = new(AmountMark + "{0}");

    private Text? _levelText;

    /// <summary>Set by the interface builder.</summary>
    public void Configure(Text levelText) => _levelText = levelText;

    public string? AmountText => _levelText?.Value;

    public void Initialize(int amount)
    {
        if (_levelText != null)
        {
            _levelText.Value = AmountTexts.Get(amount);
        }
    }
}
