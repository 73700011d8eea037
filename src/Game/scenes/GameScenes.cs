namespace Scenes;

/// <summary>Registers the builders of the game's scenes with the running engine.</summary>
public static class GameScenes
{
    public const string ProductName = "Quendrith";

    public static void Register()
    {
        SceneManager.RegisterBuilder((int)SceneEnum.SplashScreen, StartupSceneBuilder.Build);
    }
}
