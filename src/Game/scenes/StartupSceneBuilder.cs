using Application.Data.Currency;
using Application.Data.Energy;
using Application.Data.Equipment;
using Application.Data.Leagues;
using Application.Data.Progress;
using Application.Data.Settings;
using Application.Data.Talents;
using Application.Notifications;
using Application.Telemetry;

namespace Scenes;

/// <summary>Scene 0: the persistent managers of the application, the telemetry object and the reminders.</summary>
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

        // Components start in the order they were made: attribution sends its start events, then
        // analytics sends "app_open", then the reminders left by the last run are cancelled.
        var telemetry = new GameObject("Telemetry");
        telemetry.AddComponent<SingletonForTelemetry>();
        telemetry.AddComponent<FirebaseManager>();
        telemetry.AddComponent<AdjustManager>();
        telemetry.AddComponent<AmplitudeManager>();

        new GameObject("Notifications").AddComponent<NotificationManager>();
    }
}
