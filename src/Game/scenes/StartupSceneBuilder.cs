using Application.Data.Currency;
using Application.Data.Energy;
using Application.Data.Equipment;
using Application.Data.Leagues;
using Application.Data.Progress;
using Application.Data.Settings;
using Application.Data.Talents;

namespace Scenes;

/// <summary>Scene 0: the persistent managers of the player's data.</summary>
public static class StartupSceneBuilder
{
    public static void Build()
    {
        // The managers register in this order; the equipment record is loaded once the others have
        // registered, and the missing sound settings are written after it.
        var managers = new GameObject("DataManagers");
        managers.AddComponent<CurrencyDataManager>();
        managers.AddComponent<GameDataManager>();
        managers.AddComponent<HighScoreDataManager>();
        managers.AddComponent<TalentsDataManager>();
        managers.AddComponent<LeaguesManager>();
        managers.AddComponent<ProgressionDataManager>();
        managers.AddComponent<EnergyDataManager>();
        managers.AddComponent<EquipmentDataManager>();
        managers.AddComponent<SettingsDataManager>();
    }
}
