/*
 * Loads the start-up scene a second time in a running host and checks that the data managers from
 * the first load stay in charge. Their instances are noted before the reload and compared after
 * it.
 */
using Application.Data.Energy;
using Application.Data.Equipment;
using Application.Data.Leagues;
using Application.Data.Talents;
using Scenes;

namespace Game.Tests.Data;

public sealed class StartupTests
{
    [Fact]
    public void The_start_up_scene_registers_the_data_managers_once_even_when_loaded_again()
    {
        using var host = GameTestHost.StartedWithManagers();
        var equipment = EquipmentDataManager.Instance;
        var first = new object[] { equipment, TalentsDataManager.Instance, LeaguesManager.Instance, ProgressionDataManager.Instance, EnergyDataManager.Instance };
        // Giving a piece before the reload makes lost or doubled inventory visible: exactly one
        // piece must remain afterwards.
        equipment.GiveInitialEquipment();

        SceneManager.LoadScene((int)SceneEnum.SplashScreen);
        // The steps let the loaded scene run before anything is compared.
        host.Step(2);

        Assert.Equal(first, [EquipmentDataManager.Instance, TalentsDataManager.Instance, LeaguesManager.Instance, ProgressionDataManager.Instance, EnergyDataManager.Instance]);
        Assert.Single(Object.FindObjectsByType<EquipmentDataManager>());
        Assert.Single(Object.FindObjectsByType<EnergyDataManager>());
        Assert.Single(equipment.GetAllEquipmentPieces());
        Assert.Empty(host.Errors);
    }
}
