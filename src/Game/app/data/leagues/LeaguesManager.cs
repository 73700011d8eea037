using Application.Data.Currency;
using Application.Utils;

namespace Application.Data.Leagues;

/// <summary>The player's league, found afresh from the stored trophies at every call.</summary>
public sealed class LeaguesManager : PersistentSingleton<LeaguesManager>
{
    public const string NoLeagueFoundWarning = "No league found for trophies amount {0}, using last in list";

    private LeagueData[] _leaguesData = [];

    public LeagueData GetCurrentLeagueData() => _leaguesData[GetCurrentLeagueIndex()];

    /// <summary>The first league whose range holds the trophies; past every range, the last one after a warning.</summary>
    public int GetCurrentLeagueIndex()
    {
        var trophies = CurrencyDataManager.Instance.CurrentTrophies();
        for (var i = 0; i < _leaguesData.Length; i++)
        {
            var league = _leaguesData[i];
            if (league.MinTrophiesInclusive <= trophies && trophies < league.MaxTrophiesExclusive)
            {
                return i;
            }
        }

        Log.Warning(NoLeagueFoundWarning, trophies);
        return _leaguesData.Length - 1;
    }

    public LeagueData[] GetAllLeaguesInfo() => _leaguesData;

    /// <summary>The league at the index, or the nearest end of the ladder.</summary>
    public LeagueData GetLeagueInfo(int league) => _leaguesData[Math.Clamp(league, 0, _leaguesData.Length - 1)];

    protected override void OnRegistered() => _leaguesData = GameContent.Leagues;
}
