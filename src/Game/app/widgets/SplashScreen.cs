using System.Collections;
using Application.Audio;
using Application.Data.Equipment;
using Game.Ftue;
using Scenes;

namespace Application.Widgets;

/// <summary>
/// The start-up scene's own work: frame pacing, the splash music, uncovering the screen, the tutorial's
/// state, the starting equipment of a new player, and on the first tap the next scene through the fader.
/// </summary>
public sealed class SplashScreen : Behaviour
{
    public const float LoadDuration = 0.5f;
    private const int TargetFrameRate = 60;

    private static readonly WaitForSeconds LoadWait = new(LoadDuration);

    private InteractableButton? _tapToStartButton;
    private Action? _onceShown;

    /// <summary>
    /// Set by the scene builder: the full-screen button the player taps to start, and work for the time the splash
    /// shows (painting the menu's pictures), started once its first frame is up so that it does not hold that back.
    /// </summary>
    public void Configure(InteractableButton tapToStartButton, Action? onceShown = null)
    {
        _tapToStartButton = tapToStartButton;
        _onceShown = onceShown;
    }

    protected override void Start()
    {
        Platform.VSync = false;
        Platform.TargetFrameRate = TargetFrameRate;
        if (MusicManager.HasInstance)
        {
            MusicManager.Instance.PlaySplashScreenMusic();
        }

        if (ScreenFader.HasInstance)
        {
            ScreenFader.Instance.FadeOut();
        }

        FtueManager.Instance?.Initialize();
        if (_tapToStartButton != null)
        {
            _tapToStartButton.OnClicked -= TapToStartButton_OnClicked;
            _tapToStartButton.OnClicked += TapToStartButton_OnClicked;
        }

        var equipment = EquipmentDataManager.Instance;
        if (equipment.GetAllEquipmentPieces().Count == 0)
        {
            equipment.GiveInitialEquipment();
        }

        if (_onceShown != null)
        {
            StartCoroutine(AfterFirstFrame(_onceShown));
        }
    }

    private static IEnumerator AfterFirstFrame(Action work)
    {
        yield return null;
        work();
    }

    protected override void OnDestroy()
    {
        if (_tapToStartButton != null)
        {
            _tapToStartButton.OnClicked -= TapToStartButton_OnClicked;
        }
    }

    private void TapToStartButton_OnClicked(InteractableButton button)
    {
        button.OnClicked -= TapToStartButton_OnClicked;
        button.Disable();
        StartCoroutine(LoadNextScene());
    }

    private IEnumerator LoadNextScene()
    {
        var ftue = FtueManager.Instance;
        var matchLessonCleared = ftue != null && ftue.HasClearedMatchTutorialLevel();
        var bothLessonsCleared = matchLessonCleared && ftue!.HasClearedControlsTutorialLevel();
        if (ScreenFader.HasInstance)
        {
            ScreenFader.Instance.FadeIn(!bothLessonsCleared);
        }

        if (MusicManager.HasInstance)
        {
            MusicManager.Instance.FadeOutMusic();
        }

        yield return LoadWait;
        SceneManager.LoadScene((int)(matchLessonCleared ? SceneEnum.MainMenu : SceneEnum.Game));
    }
}
