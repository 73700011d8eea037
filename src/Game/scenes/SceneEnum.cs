namespace Scenes;

/// <summary>The build numbers of the four scenes.</summary>
public enum SceneEnum
{
    SplashScreen = 0,
    MainMenu = 1,
    SearchForPlayers = 2,
    Game = 3,
}
