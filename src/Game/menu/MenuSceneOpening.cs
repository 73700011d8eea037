using Application.Audio;
using Application.Widgets;

namespace UI.MainMenu;

/// <summary>How the menu and the search for players open: the frame pace, the menu music, the screen faded in.</summary>
internal static class MenuSceneOpening
{
    public static void Open(int targetFrameRate)
    {
        Platform.VSync = false;
        Platform.TargetFrameRate = targetFrameRate;
        if (MusicManager.HasInstance)
        {
            MusicManager.Instance.PlayMenuMusic();
        }

        if (ScreenFader.HasInstance)
        {
            ScreenFader.Instance.FadeOut();
        }
    }
}
