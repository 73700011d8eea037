using Application.Utils;

namespace Application.Data.Progress;

/// <summary>The stored tutorial step; what the numbers mean belongs to the tutorial.</summary>
public sealed class GameDataManager : PersistentSingleton<GameDataManager>
{
    public const string FtueStep = "FtueStep";

    public void SaveFtueStep(int step) => SettingsStore.SetInt(FtueStep, step);

    public int GetFtueStep() => SettingsStore.GetInt(FtueStep);

    public void Clear() => SettingsStore.SetInt(FtueStep, 0);
}
