/*
 * Holds no time in memory: each call goes to one float in the settings store, which only a lower
 * time or a reset replaces.
 */
using Application.Utils;

namespace Application.Data.Progress;

/// <summary>A best race time in seconds; 0 means none yet.</summary>
public sealed class HighScoreDataManager : PersistentSingleton<HighScoreDataManager>
{
    public const string RaceTime = "RaceTime";

    public float CurrentBestTime() => SettingsStore.GetFloat(RaceTime);

    public void UpdateBestTime(float newTime)
    {
        var best = SettingsStore.GetFloat(RaceTime);
        // Without the zero test, no positive time could replace the empty value.
        if (best == 0f || newTime < best)
        {
            SettingsStore.SetFloat(RaceTime, newTime);
        }
    }

    public void ResetBestTime() => SettingsStore.SetFloat(RaceTime, 0f);
}
