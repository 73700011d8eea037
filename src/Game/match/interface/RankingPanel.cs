namespace UI.Match;

/// <summary>
/// The live standing's rows, top-left under the timer's band. The hub lays it out for the match lesson
/// and hides it; its rows join it with the ranking.
/// </summary>
public sealed class RankingPanel : Panel
{
    /// <summary>The scene's panel; null before one is made and after its scene ends.</summary>
    public static RankingPanel? Instance { get; private set; }

    /// <summary>The match lesson's layout: two rows.</summary>
    public void InitializeForMatchTutorial()
    {
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }
}
