using System.Globalization;
using Application.Data.Currency;
using Application.Data.Leagues;

namespace UI.MainMenu;

/// <summary>The race tab's league card: the current arena, the trophies through the league and its emblem; a tap opens the ladder.</summary>
public sealed class LeagueScreenButton : Behaviour
{
    private Text? _arena;
    private Text? _trophiesObtainedText;
    private Image? _rewardSprite;
    private Image? _trophyCompletionBar;

    public Text Arena => _arena!;

    public Text TrophiesObtainedText => _trophiesObtainedText!;

    public Image TrophyCompletionBar => _trophyCompletionBar!;

    public void Configure(Text arena, Text trophiesObtainedText, Image rewardSprite, Image trophyCompletionBar)
    {
        _arena = arena;
        _trophiesObtainedText = trophiesObtainedText;
        _rewardSprite = rewardSprite;
        _trophyCompletionBar = trophyCompletionBar;
    }

    /// <summary>The bar's share of a league, 0 to 1 (a count past the last league fills it).</summary>
    public static float CompletionOf(LeagueData league, int trophies)
        => Math.Clamp((trophies - league.MinTrophiesInclusive) / (float)(league.MaxTrophiesExclusive - league.MinTrophiesInclusive), 0f, 1f);

    protected override void Start()
    {
        var league = LeaguesManager.Instance.GetCurrentLeagueData();
        var trophies = CurrencyDataManager.Instance.CurrentTrophies();
        if (_arena != null)
        {
            _arena.Value = league.ArenaTitle;
        }
        if (_trophiesObtainedText != null)
        {
            _trophiesObtainedText.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", trophies, league.MaxTrophiesExclusive);
        }

        if (_rewardSprite != null)
        {
            _rewardSprite.Sprite = Pictures.Find(league.LeagueSprite);
        }

        if (_trophyCompletionBar != null)
        {
            _trophyCompletionBar.FillAmount = CompletionOf(league, trophies);
        }
    }
}
