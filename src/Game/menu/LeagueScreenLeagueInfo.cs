/*
 * Fills one step of the league ladder from a league's data and its index. Configure hands over the
 * widgets and has to run before Initialize, which uses them without a null check and throws on one
 * that was not set.
 */
using System.Globalization;
using Application.Data.Leagues;

namespace UI.MainMenu;

/// <summary>One league's step on the ladder: its arena, the trophies that end it, its emblem, its one-time reward and whether that was received.</summary>
public sealed class LeagueScreenLeagueInfo : Behaviour
{
    private Text? _arena;
    private Text? _requiredMinTrophies;
    private Image? _rewardSprite;
    private Image? _obtainedMark;
    private Text? _rewardAmount;

    public Text Arena => _arena!;

    public Text RequiredTrophies => _requiredMinTrophies!;

    public Text RewardAmount => _rewardAmount!;

    public Image ObtainedMark => _obtainedMark!;

    public void Configure(Text arena, Text requiredMinTrophies, Image rewardSprite, Image obtainedMark, Text rewardAmount)
    {
        _arena = arena;
        _requiredMinTrophies = requiredMinTrophies;
        _rewardSprite = rewardSprite;
        _obtainedMark = obtainedMark;
        _rewardAmount = rewardAmount;
    }

    public void Initialize(LeagueData leagueData, int leagueIndex)
    {
        _arena!.Value = leagueData.ArenaTitle;
        // The number shown is the league's exclusive upper bound: the first trophy count that lies
        // beyond this league, not the one that opens it.
        _requiredMinTrophies!.Value = leagueData.MaxTrophiesExclusive.ToString(CultureInfo.InvariantCulture);
        _rewardSprite!.Sprite = Pictures.Find(leagueData.LeagueSprite);
        _rewardAmount!.Value = string.Format(CultureInfo.InvariantCulture, "x{0}", RewardUtils.RewardQuantityByType(leagueData.LeagueReachedReward));
        // The mark follows the recorded reward for this index, not the trophy count, so
        // leagueIndex has to be the index that ProgressionDataManager uses for the league.
        _obtainedMark!.GameObject.SetActive(ProgressionDataManager.Instance.HasReceivedLeagueReward(leagueIndex));
    }
}
