namespace Application.Widgets;

/// <summary>The match's gold counter: shows the gold won in the match.</summary>
public sealed class GameGoldCounter : GoldCounter
{
    public override void Initialize(int initialGold)
    {
        base.Initialize(initialGold);

        // The match's reward manager announces its gold through its own event; the counter follows
        // it from here once the match exists.
    }
}
