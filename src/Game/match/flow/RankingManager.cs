using Game.PlayerUnit;
using UI.Match;

namespace Game.Flow;

/// <summary>
/// The live scores of the match's players: each one's total experience, or -1 once eliminated, ranked
/// highest first by a stable order (equal scores keep the player list's order, so the lower index goes
/// first). Every change rewrites the ranking rows and is announced to the badge and the crowns.
/// </summary>
public sealed class RankingManager : EnablerComponent
{
    public const float EliminatedScore = -1f;

    [NotCopied]
    private List<Player> _players = new();

    // The score map, player index -> score, kept as two arrays in the player list's order.
    [NotCopied]
    private int[] _rankedIndexes = [];

    [NotCopied]
    private float[] _scores = [];

    // The order of the entries and the rows' arrays, made once per match so an update allocates nothing.
    [NotCopied]
    private int[] _order = [];

    [NotCopied]
    private string[] _rowNames = [];

    [NotCopied]
    private int[] _rowScores = [];

    [NotCopied]
    private int[] _rowIndexes = [];

    [NotCopied]
    private readonly Action<OnXpGainedEventArgs, int> _xpGained;

    [NotCopied]
    private readonly Action<Player> _playerDead;

    public RankingManager()
    {
        _xpGained = Player_OnXpGained;
        _playerDead = Player_OnDead;
    }

    /// <summary>The scene's ranking; null before one is made and after its scene ends.</summary>
    public static RankingManager? Instance { get; private set; }

    public event Action? OnScoreChanged;

    /// <summary>Keeps the players and gives each present one a score of 0, in list order.</summary>
    public void Initialize(List<Player> players)
    {
        _players = players;
        var count = 0;
        foreach (var player in players)
        {
            if (player != null)
            {
                count++;
            }
        }

        _rankedIndexes = new int[count];
        _scores = new float[count];
        _order = new int[count];
        _rowNames = new string[count];
        _rowScores = new int[count];
        _rowIndexes = new int[count];
        var entry = 0;
        foreach (var player in players)
        {
            if (player != null)
            {
                _rankedIndexes[entry++] = player.GetPlayerIndex();
            }
        }

        UpdateRankingPanel();
    }

    /// <summary>How many players are ranked.</summary>
    public int NumberOfPlayers() => _rankedIndexes.Length;

    public override void Enable()
    {
        base.Enable();
        UpdateRankingPanel();
        foreach (var player in _players)
        {
            if (player == null)
            {
                continue;
            }

            player.OnXpGained -= _xpGained;
            player.OnXpGained += _xpGained;
            player.OnDead -= _playerDead;
            player.OnDead += _playerDead;
        }
    }

    public override void Disable()
    {
        base.Disable();
        foreach (var player in _players)
        {
            if (player != null)
            {
                player.OnXpGained -= _xpGained;
                player.OnDead -= _playerDead;
            }
        }
    }

    /// <summary>The 0-based place of the player; an index without an entry gives the number of entries.</summary>
    public int GetRankByPlayerIndex(int playerIndex)
    {
        var entry = Array.IndexOf(_rankedIndexes, playerIndex);
        if (entry < 0)
        {
            return _rankedIndexes.Length;
        }

        var score = _scores[entry];
        var rank = 0;
        for (var i = 0; i < _scores.Length; i++)
        {
            if (_scores[i] > score || (i < entry && _scores[i] == score))
            {
                rank++;
            }
        }

        return rank;
    }

    /// <summary>The score rounded down; -1 for an eliminated player.</summary>
    public int GetPlayerScore(int playerIndex)
    {
        var entry = Array.IndexOf(_rankedIndexes, playerIndex);
        return entry < 0 ? 0 : (int)MathF.Floor(_scores[entry]);
    }

    public int GetHumanPlayerRank() => GetRankByPlayerIndex(Player.GetHumanPlayerIndex());

    /// <summary>Every score back to 0.</summary>
    public void Reset() => Array.Clear(_scores);

    /// <summary>Pushes the current order to the ranking rows: each place's name, floored score and player index.</summary>
    public void UpdateRankingPanel()
    {
        SortEntries();
        for (var place = 0; place < _order.Length; place++)
        {
            var entry = _order[place];
            var playerIndex = _rankedIndexes[entry];
            _rowNames[place] = NameOf(playerIndex);
            _rowScores[place] = (int)MathF.Floor(_scores[entry]);
            _rowIndexes[place] = playerIndex;
        }

        RankingPanel.Instance?.UpdateRankingRows(_rowNames, _rowScores, _rowIndexes);
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    /// <summary>An eliminated player's -1 is final: experience arriving after its fall changes nothing.</summary>
    private void Player_OnXpGained(OnXpGainedEventArgs args, int playerIndex)
    {
        var entry = Array.IndexOf(_rankedIndexes, playerIndex);
        if (entry >= 0 && _scores[entry] == EliminatedScore)
        {
            return;
        }

        SetScore(entry, args.TotalXp);
    }

    private void Player_OnDead(Player player) => SetScore(Array.IndexOf(_rankedIndexes, player.GetPlayerIndex()), EliminatedScore);

    private void SetScore(int entry, float score)
    {
        if (entry >= 0)
        {
            _scores[entry] = score;
        }

        UpdateRankingPanel();
        OnScoreChanged?.Invoke();
    }

    /// <summary>A stable insertion sort of the entries, highest score first: ties keep the player list's order.</summary>
    private void SortEntries()
    {
        for (var i = 0; i < _order.Length; i++)
        {
            var entry = i;
            var j = i;
            while (j > 0 && _scores[_order[j - 1]] < _scores[entry])
            {
                _order[j] = _order[j - 1];
                j--;
            }

            _order[j] = entry;
        }
    }

    private string NameOf(int playerIndex)
    {
        foreach (var player in _players)
        {
            if (player != null && player.GetPlayerIndex() == playerIndex)
            {
                return player.GetName();
            }
        }

        return string.Empty;
    }
}
