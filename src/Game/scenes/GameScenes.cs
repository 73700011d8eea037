using Application.Data;
using Scenes.Data;

namespace Scenes;

/// <summary>Registers the builders of the game's scenes with the running engine.</summary>
public static class GameScenes
{
    public const string ProductName = "Quendrith";
    public const string PhysicsLayersFile = "physics/layers.json";

    /// <summary>Reads and checks the authored records first: a wrong one stops the start before any scene is built.</summary>
    public static void Register()
    {
        GameContent.LoadAll();
        MatchContent.LoadAll();
        Physics.LoadLayers(PhysicsLayersFile);
        SceneManager.RegisterBuilder((int)SceneEnum.SplashScreen, StartupSceneBuilder.Build);
        SceneManager.RegisterBuilder((int)SceneEnum.Game, MatchSceneBuilder.Build);
    }
}
