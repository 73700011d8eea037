using Game.Flow;
using Game.PlayerUnit;

namespace UI.Match;

/// <summary>
/// The human's place as a large badge, top-right under the timer's band. It follows the ranking's changes,
/// but while its "Change" clip plays it ignores them: afterwards it shows the place the clip started for
/// and follows only the next change.
/// </summary>
public sealed class RankNumberPanel : Panel
{
    private RankNumber? _rankNumber;

    [NotCopied]
    private int _oldRank;

    [NotCopied]
    private RankingManager? _ranking;

    // While the "Change" clip plays the ranking's changes are ignored. A flag rather than detaching and
    // attaching again: a plain event makes a new delegate at every change.
    [NotCopied]
    private bool _changing;

    [NotCopied]
    private readonly Action _scoreChanged;

    [NotCopied]
    private readonly Action _rankChanged;

    public RankNumberPanel()
    {
        _scoreChanged = RankingManager_OnScoreChanged;
        _rankChanged = RankNumber_OnRankChanged;
    }

    public RankNumber? RankNumber => _rankNumber;

    /// <summary>Set by the interface builder.</summary>
    public void Configure(RankNumber rankNumber) => _rankNumber = rankNumber;

    /// <summary>Called by the hub at the match's start: "1st", listening to the ranking.</summary>
    public void Initialize()
    {
        _ranking = RankingManager.Instance;
        if (_ranking != null)
        {
            _ranking.OnScoreChanged -= _scoreChanged;
            _ranking.OnScoreChanged += _scoreChanged;
        }

        _oldRank = Player.HumanPlayerIndex;
        _changing = false;
        if (_rankNumber != null)
        {
            _rankNumber.ChangeRank(_oldRank, NumberOfPlayers());
            _rankNumber.OnRankChanged -= _rankChanged;
            _rankNumber.OnRankChanged += _rankChanged;
        }
    }

    protected override void OnDestroy()
    {
        if (_ranking != null)
        {
            _ranking.OnScoreChanged -= _scoreChanged;
        }
    }

    private static int NumberOfPlayers()
    {
        var ranked = RankingManager.Instance?.NumberOfPlayers() ?? 0;
        return ranked > 0 ? ranked : PlayerManager.Instance?.GetPlayersList().Count ?? 0;
    }

    private void RankingManager_OnScoreChanged()
    {
        if (_ranking == null || _changing)
        {
            return;
        }

        var newRank = _ranking.GetRankByPlayerIndex(Player.HumanPlayerIndex);
        if (newRank == _oldRank)
        {
            return;
        }

        _oldRank = newRank;
        _changing = true;
        _rankNumber?.ChangeRankAnimation(newRank, NumberOfPlayers());
    }

    private void RankNumber_OnRankChanged() => _changing = false;
}
