using System.Globalization;
using Application.Utils;

namespace Application.Data.Leagues;

/// <summary>The player's identity for telemetry, the first-start flag, and per league the matches played and whether its reward was received.</summary>
public sealed class ProgressionDataManager : PersistentSingleton<ProgressionDataManager>
{
    public const string UserId = "UserId";
    public const string RegisterDone = "RegisterDone";
    public const string LeagueAttempts = "LeagueAttempts";
    public const string ReceivedLeagueReward = "ReceivedLeagueReward";

    /// <summary>The stored identity; a new one is made and stored the first time it is asked for.</summary>
    public string GetUserId()
    {
        var id = SettingsStore.GetString(UserId, string.Empty);
        if (id.Length == 0)
        {
            id = Guid.NewGuid().ToString("D", CultureInfo.InvariantCulture);
            SettingsStore.SetString(UserId, id);
        }

        return id;
    }

    public bool IsRegisterDone() => SettingsStore.GetInt(RegisterDone) > 0;

    public void SetRegisterDone() => SettingsStore.SetInt(RegisterDone, 1);

    public int GetLeagueAttempts(int leagueIndex) => SettingsStore.GetInt(AttemptsKey(leagueIndex));

    /// <summary>Counts one more match ended in the league and returns the new count.</summary>
    public int IncrementLeagueAttempts(int leagueIndex)
    {
        var attempts = GetLeagueAttempts(leagueIndex) + 1;
        SettingsStore.SetInt(AttemptsKey(leagueIndex), attempts);
        return attempts;
    }

    public bool HasReceivedLeagueReward(int leagueIndex) => SettingsStore.GetInt(RewardKey(leagueIndex)) > 0;

    public void ReceiveLeagueReward(int leagueIndex) => SettingsStore.SetInt(RewardKey(leagueIndex), 1);

    /// <summary>
    /// Every league's attempts and reward flag back to 0; with <paramref name="removeUserGeneratedData"/>
    /// also the first-start flag and the identity, so that the next read makes a new one.
    /// </summary>
    public void Clear(bool removeUserGeneratedData)
    {
        var leagues = LeaguesManager.Instance.GetAllLeaguesInfo().Length;
        for (var i = 0; i < leagues; i++)
        {
            SettingsStore.SetInt(AttemptsKey(i), 0);
            SettingsStore.SetInt(RewardKey(i), 0);
        }

        if (removeUserGeneratedData)
        {
            SettingsStore.SetInt(RegisterDone, 0);
            SettingsStore.SetString(UserId, string.Empty);
        }
    }

    protected override bool DuplicateDestroysOnlyComponent => true;

    private static string AttemptsKey(int leagueIndex) => LeagueAttempts + leagueIndex.ToString(CultureInfo.InvariantCulture);

    private static string RewardKey(int leagueIndex) => ReceivedLeagueReward + leagueIndex.ToString(CultureInfo.InvariantCulture);
}
