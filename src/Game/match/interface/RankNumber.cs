namespace UI.Match;

/// <summary>
/// A place label ("1st" to "4th") coloured by place: the first colour for the lead, the last for the
/// bottom place, the middle colour between. A change can play the "Change" clip, which swaps the text at
/// its key frame and then announces it.
/// </summary>
public sealed class RankNumber : Behaviour
{
    public const int FirstRank = 0;
    public const int SecondRank = 1;
    public const int ThirdRank = 2;
    public const int FourthRank = 3;
    public const string FirstRankText = "1st";
    public const string SecondRankText = "2nd";
    public const string ThirdRankText = "3rd";
    public const string FourthRankText = "4th";
    public const string ChangeTrigger = "Change";

    /// <summary>The clip's key-frame event: the method it calls on this object.</summary>
    public const string RankChangeEvent = nameof(OnRankChangeAnimationTriggered);

    private Animator? _animator;
    private Text? _rankText;
    private Color _firstColor = Color.White;
    private Color _middleColor = Color.White;
    private Color _lastColor = Color.White;

    [NotCopied]
    private int _newRank;

    [NotCopied]
    private Color _newColor;

    public event Action? OnRankChanged;

    public Text? RankText => _rankText;

    public Animator? Animator => _animator;

    /// <summary>Set by the interface builder.</summary>
    public void Configure(Animator? animator, Text rankText, Color firstColor, Color middleColor, Color lastColor)
    {
        _animator = animator;
        _rankText = rankText;
        _firstColor = firstColor;
        _middleColor = middleColor;
        _lastColor = lastColor;
    }

    /// <summary>"2nd" for 1, "3rd" for 2, "4th" for 3; every other value reads "1st".</summary>
    public static string GetRankTextFromRank(int rank) => rank switch
    {
        SecondRank => SecondRankText,
        ThirdRank => ThirdRankText,
        FourthRank => FourthRankText,
        _ => FirstRankText,
    };

    /// <summary>The text only.</summary>
    public void SetRank(int rank)
    {
        var text = GetRankTextFromRank(rank);
        if (_rankText != null && _rankText.Value != text)
        {
            _rankText.Value = text;
        }
    }

    public void SetColor(Color color)
    {
        if (_rankText != null && _rankText.Color != color)
        {
            _rankText.Color = color;
        }
    }

    /// <summary>Text and colour at once.</summary>
    public void ChangeRank(int newRank, int numberOfPlayers)
    {
        SetRank(newRank);
        SetColor(GetColorFromRankAndNumberOfPlayers(newRank, numberOfPlayers));
    }

    /// <summary>Plays "Change"; the text and colour follow at its key frame.</summary>
    public void ChangeRankAnimation(int newRank, int numberOfPlayers)
    {
        _newRank = newRank;
        _newColor = GetColorFromRankAndNumberOfPlayers(newRank, numberOfPlayers);
        _animator?.ResetTrigger(ChangeTrigger);
        _animator?.SetTrigger(ChangeTrigger);
    }

    /// <summary>The colour of a place among so many players: the last place the last colour, the places between it and the lead the middle one.</summary>
    public Color GetColorFromRankAndNumberOfPlayers(int rank, int numberOfPlayers) => (numberOfPlayers, rank) switch
    {
        (2, 1) => _lastColor,
        (3, 1) => _middleColor,
        (3, 2) => _lastColor,
        (4, 1) or (4, 2) => _middleColor,
        (4, 3) => _lastColor,
        _ => _firstColor,
    };

    /// <summary>Called by the "Change" clip at its key frame.</summary>
    public void OnRankChangeAnimationTriggered()
    {
        SetRank(_newRank);
        SetColor(_newColor);
        OnRankChanged?.Invoke();
    }
}
