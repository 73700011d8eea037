using Application.Data;
using Application.Data.Equipment;
using Scenes.Data;
using UI.MainMenu;
using UI.MainMenu.Equipment;

namespace Scenes;

/// <summary>Registers the builders of the game's scenes with the running engine.</summary>
public static class GameScenes
{
    public const string ProductName = "Quendrith";

    /// <summary>The game's names outside itself: its data folder, environment variables and log file.</summary>
    public static readonly ProductInfo Product = new(ProductName);
    public const string PhysicsLayersFile = "physics/layers.json";

    private static Thread? s_readsStarting;

    /// <summary>
    /// What the start can do on worker threads while the window opens: reading the authored records
    /// (<see cref="Register"/> still checks them, in order, before any scene is built) and readying the serializer
    /// for the player's equipment record, painting the pictures the first scene holds. The menu's other pictures
    /// are painted once the splash is up.
    /// </summary>
    public static void ReadAhead(string contentFolder)
    {
        // Even starting the workers takes a while: from a thread of its own, so the window starts opening at once.
        // The registration waits until every read has started, so each record is still read once.
        var starting = new Thread(() =>
        {
            MatchContent.ReadAhead(contentFolder);
            GameContent.ReadAhead(contentFolder);

            _ = Task.Run(static () =>
            {
                MenuIcons.Register();
                MenuIcons.PaintRewardsAhead();
                EquipmentDataManager.PrepareRecordAhead();
            });
        })
        {
            Name = "Read ahead",
            IsBackground = true,
        };
        starting.Start();
        s_readsStarting = starting;
    }

    /// <summary>Reads and checks the authored records first: a wrong one stops the start before any scene is built.</summary>
    public static void Register()
    {
        Interlocked.Exchange(ref s_readsStarting, null)?.Join();
        MatchContent.PrepareEnemiesAhead();
        GameContent.LoadAll();
        MatchContent.LoadAll();
        MenuIcons.Register();
        MenuIcons.CheckContent(GameContent.Leagues, GameContent.Talents);
        EquipmentPictures.Register();
        EquipmentPictures.CheckContent();
        Physics.LoadLayers(PhysicsLayersFile);
        SceneManager.RegisterBuilder((int)SceneEnum.SplashScreen, StartupSceneBuilder.Build);
        SceneManager.RegisterBuilder((int)SceneEnum.MainMenu, MenuSceneBuilder.Build);
        SceneManager.RegisterBuilder((int)SceneEnum.SearchForPlayers, SearchForPlayersSceneBuilder.Build);
        SceneManager.RegisterBuilder((int)SceneEnum.Game, MatchSceneBuilder.Build);
    }
}
