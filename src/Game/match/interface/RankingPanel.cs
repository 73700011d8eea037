namespace UI.Match;

/// <summary>
/// The live standing: one row per place, top first, top-left under the timer's band. The ranking pushes
/// every change here; the match lesson keeps two rows.
/// </summary>
public sealed class RankingPanel : Panel
{
    public const int MatchTutorialRows = 2;

    private PlayerRankingRow[] _heroScoreRows = [];
    private VerticalLayoutGroup? _verticalLayoutGroup;

    public VerticalLayoutGroup? VerticalLayoutGroup => _verticalLayoutGroup;

    [NotCopied]
    private bool _warnedOfRows;

    /// <summary>The scene's panel; null before one is made and after its scene ends.</summary>
    public static RankingPanel? Instance { get; private set; }

    public IReadOnlyList<PlayerRankingRow> Rows => _heroScoreRows;

    /// <summary>Set by the interface builder: the rows, top first, and their layout.</summary>
    public void Configure(PlayerRankingRow[] heroScoreRows, VerticalLayoutGroup? verticalLayoutGroup)
    {
        _heroScoreRows = heroScoreRows;
        _verticalLayoutGroup = verticalLayoutGroup;
    }

    /// <summary>Row i shows place i. Places beyond the rows stay ranked but unshown (said once).</summary>
    public void UpdateRankingRows(string[] names, int[] scores, int[] playerIndexes)
    {
        var places = Math.Min(names.Length, Math.Min(scores.Length, playerIndexes.Length));
        var shown = Math.Min(places, _heroScoreRows.Length);
        if (places > _heroScoreRows.Length && !_warnedOfRows)
        {
            _warnedOfRows = true;
            Log.Warning("The ranking panel has {0} rows for {1} players; the last places are not shown.", _heroScoreRows.Length, places);
        }

        for (var i = 0; i < shown; i++)
        {
            _heroScoreRows[i].UpdateScore(playerIndexes[i], names[i], i, scores[i]);
        }
    }

    /// <summary>
    /// The match lesson's layout: its two players in the first two rows, the others hidden, and the panel
    /// ending under the last row shown, so the lesson's hole centred on it frames the rows in use.
    /// </summary>
    public void InitializeForMatchTutorial()
    {
        for (var i = MatchTutorialRows; i < _heroScoreRows.Length; i++)
        {
            _heroScoreRows[i].GameObject.SetActive(false);
        }

        if (_heroScoreRows.Length >= MatchTutorialRows && Transform is RectTransform panel
            && _heroScoreRows[MatchTutorialRows - 1].Transform is RectTransform lastRow)
        {
            var bottom = lastRow.AnchoredPosition.Y - (lastRow.Pivot.Y * lastRow.Size.Y);
            panel.SetSize(panel.Size.X, -bottom);
        }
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
