using Application.Data.Currency;
using Application.Data.Progress;
using Application.Data.Settings;

namespace Scenes;

/// <summary>Scene 0: the persistent managers of the player's data.</summary>
public static class StartupSceneBuilder
{
    public static void Build()
    {
        var managers = new GameObject("DataManagers");
        managers.AddComponent<CurrencyDataManager>();
        managers.AddComponent<SettingsDataManager>();
        managers.AddComponent<GameDataManager>();
        managers.AddComponent<HighScoreDataManager>();
    }
}
