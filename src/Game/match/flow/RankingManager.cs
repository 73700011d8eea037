using Game.PlayerUnit;

namespace Game.Flow;

/// <summary>
/// The live scores of the match's players: each one's total experience, or -1 once eliminated, ranked
/// highest first by a stable order (equal scores keep the player list's order, so the lower index goes
/// first). The crowns listen to <see cref="OnScoreChanged"/>; the ranking panel joins it with the match flow.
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
        var entry = 0;
        foreach (var player in players)
        {
            if (player != null)
            {
                _rankedIndexes[entry++] = player.GetPlayerIndex();
            }
        }
    }

    public override void Enable()
    {
        base.Enable();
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

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    private void Player_OnXpGained(OnXpGainedEventArgs args, int playerIndex) => SetScore(playerIndex, args.TotalXp);

    private void Player_OnDead(Player player) => SetScore(player.GetPlayerIndex(), EliminatedScore);

    private void SetScore(int playerIndex, float score)
    {
        var entry = Array.IndexOf(_rankedIndexes, playerIndex);
        if (entry >= 0)
        {
            _scores[entry] = score;
        }

        OnScoreChanged?.Invoke();
    }
}
