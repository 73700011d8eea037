namespace UI.Match;

/// <summary>One place of the final standing: the player's portrait, name and score on one of three backgrounds.</summary>
public sealed class RankRow : Behaviour
{
    public const string DeadScore = "X";

    private Text? _playerName;
    private Text? _playerScore;
    private Image? _playerIcon;
    private PlayerPortrait? _portrait;
    private GameObject? _otherPlayerBar;
    private GameObject? _humanPlayerBar;
    private GameObject? _humanPlayerDeadBar;

    /// <summary>Set by the interface builder.</summary>
    public void Configure(Text playerName, Text playerScore, Image playerIcon, PlayerPortrait? portrait, GameObject otherPlayerBar, GameObject humanPlayerBar, GameObject humanPlayerDeadBar)
    {
        _playerName = playerName;
        _playerScore = playerScore;
        _playerIcon = playerIcon;
        _portrait = portrait;
        _otherPlayerBar = otherPlayerBar;
        _humanPlayerBar = humanPlayerBar;
        _humanPlayerDeadBar = humanPlayerDeadBar;
    }

    public string? PlayerName => _playerName?.Value;

    public string? PlayerScore => _playerScore?.Value;

    /// <summary>Which background shows: "other", "human", "dead" or "" when none.</summary>
    public string Background => _humanPlayerDeadBar is { ActiveSelf: true } ? "dead"
        : _humanPlayerBar is { ActiveSelf: true } ? "human"
        : _otherPlayerBar is { ActiveSelf: true } ? "other" : string.Empty;

    public void SetPlayerName(string playerName)
    {
        if (_playerName != null)
        {
            _playerName.Value = playerName;
        }
    }

    /// <summary>The player's picture in its icon; without one, the portrait shows the initial of the player's name in its colour.</summary>
    public void SetPlayerIcon(Sprite? picture, int playerIndex, string playerName)
    {
        if (_portrait != null)
        {
            _portrait.Show(playerIndex, picture, playerName);
        }
        else if (_playerIcon != null)
        {
            _playerIcon.Sprite = picture;
        }
    }

    /// <summary>"X" for an eliminated player (-1), else the number.</summary>
    public void SetPlayerScore(int score)
    {
        if (_playerScore != null)
        {
            _playerScore.Value = score == -1 ? DeadScore : NumberTexts.Plain.Get(score);
        }
    }

    public void SetOtherPlayerBackground() => ShowBackground(_otherPlayerBar);

    public void SetHumanPlayerBackground() => ShowBackground(_humanPlayerBar);

    public void SetHumanPlayerDeadBackground() => ShowBackground(_humanPlayerDeadBar);

    private void ShowBackground(GameObject? shown)
    {
        _otherPlayerBar?.SetActive(ReferenceEquals(shown, _otherPlayerBar));
        _humanPlayerBar?.SetActive(ReferenceEquals(shown, _humanPlayerBar));
        _humanPlayerDeadBar?.SetActive(ReferenceEquals(shown, _humanPlayerDeadBar));
    }
}
