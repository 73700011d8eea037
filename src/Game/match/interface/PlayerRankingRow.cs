using System.Numerics;

namespace UI.Match;

/// <summary>
/// One place of the live standing: the place, the player's name and score on a dark row. The human's
/// row is larger and framed in its rank's colour; an eliminated player's row is dimmed, its score empty.
/// </summary>
public sealed class PlayerRankingRow : Behaviour
{
    public const int InitialScore = 0;
    public const string DisqualifiedScore = "";
    public const float LocalPlayerScale = 1.1f;

    private GameObject? _deathOverlay;
    private GameObject? _playerBorder;
    private Image? _playerBorderImage;
    private Text? _nameText;
    private Text? _scoreText;
    private RankNumber? _rankNumber;
    private Color _localPlayerNameColor = Color.White;
    private Color _nonLocalPlayerNameColor = Color.White;
    private Color _nonLocalPlayerRankColor = Color.White;

    [NotCopied]
    private bool _isDisqualified;

    public bool IsDisqualified => _isDisqualified;

    public Text? NameText => _nameText;

    public Text? ScoreText => _scoreText;

    public RankNumber? RankNumber => _rankNumber;

    public GameObject? DeathOverlay => _deathOverlay;

    public GameObject? PlayerBorder => _playerBorder;

    public Image? PlayerBorderImage => _playerBorderImage;

    /// <summary>Set by the interface builder.</summary>
    public void Configure(GameObject deathOverlay, GameObject playerBorder, Image playerBorderImage, Text nameText, Text scoreText, RankNumber rankNumber, Color localPlayerNameColor, Color nonLocalPlayerNameColor, Color nonLocalPlayerRankColor)
    {
        _deathOverlay = deathOverlay;
        _playerBorder = playerBorder;
        _playerBorderImage = playerBorderImage;
        _nameText = nameText;
        _scoreText = scoreText;
        _rankNumber = rankNumber;
        _localPlayerNameColor = localPlayerNameColor;
        _nonLocalPlayerNameColor = nonLocalPlayerNameColor;
        _nonLocalPlayerRankColor = nonLocalPlayerRankColor;
    }

    /// <summary>Shows place <paramref name="rank"/> (0-based) held by this player with this floored score; -1 is eliminated.</summary>
    public void UpdateScore(int playerIndex, string playerName, int rank, int newScore)
    {
        var players = Game.Flow.RankingManager.Instance?.NumberOfPlayers() ?? 0;
        if (playerIndex == Game.PlayerUnit.Player.HumanPlayerIndex)
        {
            SetNameColor(_localPlayerNameColor);
            SetScale(LocalPlayerScale);
            _playerBorder?.SetActive(true);
            if (_playerBorderImage != null && _rankNumber != null)
            {
                _playerBorderImage.Color = _rankNumber.GetColorFromRankAndNumberOfPlayers(rank, players);
            }

            _rankNumber?.ChangeRank(rank, players);
        }
        else
        {
            SetNameColor(_nonLocalPlayerNameColor);
            SetScale(1f);
            _playerBorder?.SetActive(false);
            _rankNumber?.SetRank(rank);
            _rankNumber?.SetColor(_nonLocalPlayerRankColor);
        }

        _isDisqualified = newScore < 0;
        SetText(_nameText, playerName);
        if (_isDisqualified)
        {
            SetText(_scoreText, DisqualifiedScore);
        }
        else
        {
            // Scores only grow, so each is a new number: shown from its digits, no text made for it.
            _scoreText?.SetNumber(newScore);
        }

        _deathOverlay?.SetActive(_isDisqualified);
    }

    /// <summary>The row as eliminated: no score, the dimming shown.</summary>
    public void Disqualify()
    {
        _isDisqualified = true;
        SetText(_scoreText, DisqualifiedScore);
        _deathOverlay?.SetActive(true);
    }

    // Texts are written only when they change, so a standing that holds costs nothing to redraw.
    private static void SetText(Text? text, string value)
    {
        if (text != null && !ReferenceEquals(text.Value, value) && text.Value != value)
        {
            text.Value = value;
        }
    }

    private void SetNameColor(Color color)
    {
        if (_nameText != null && _nameText.Color != color)
        {
            _nameText.Color = color;
        }
    }

    private void SetScale(float scale)
    {
        var wanted = new Vector3(scale);
        if (Transform.LocalScale != wanted)
        {
            Transform.LocalScale = wanted;
        }
    }
}
