using Application.Utils;

namespace Application.Widgets;

/// <summary>
/// The full-screen cover around every scene load: a scene about to load another covers the screen with
/// <see cref="FadeIn"/>, the new scene uncovers it with <see cref="FadeOut"/>. It runs on real time, so a
/// paused game still fades, and it takes taps while it covers.
/// </summary>
public sealed class ScreenFader : PersistentSingleton<ScreenFader>
{
    public const float FadeDuration = 0.35f;

    private CanvasGroup? _fadeInBackground;
    private CanvasGroup? _fadeOutBackground;
    private Tween _fadeInAnimation;
    private Tween _fadeOutAnimation;

    /// <summary>Set by the scene builder: the covering and the uncovering backgrounds, whose children are the loading objects.</summary>
    public void Configure(CanvasGroup fadeInBackground, CanvasGroup fadeOutBackground)
    {
        _fadeInBackground = fadeInBackground;
        _fadeOutBackground = fadeOutBackground;
    }

    /// <summary>Whether the screen is covered or being covered.</summary>
    public bool IsCovering => _fadeInBackground is { GameObject.ActiveSelf: true };

    public void FadeIn(bool showLoadingObjects)
    {
        if (_fadeInBackground == null || _fadeOutBackground == null)
        {
            return;
        }

        ShowLoadingObjects(_fadeInBackground, showLoadingObjects);
        ShowLoadingObjects(_fadeOutBackground, showLoadingObjects);
        _fadeOutAnimation.Kill();
        _fadeOutBackground.GameObject.SetActive(false);
        _fadeInAnimation.Kill();
        _fadeInBackground.GameObject.SetActive(true);
        _fadeInBackground.Alpha = 0f;
        _fadeInBackground.BlocksRaycasts = true;
        _fadeInAnimation = _fadeInBackground.TweenFade(1f, FadeDuration).SetEase(Ease.OutQuad).SetUnscaledTime();
    }

    public void FadeOut()
    {
        if (_fadeInBackground == null || _fadeOutBackground == null)
        {
            return;
        }

        _fadeInAnimation.Kill();
        _fadeInBackground.GameObject.SetActive(false);
        _fadeOutAnimation.Kill();
        var background = _fadeOutBackground;
        background.GameObject.SetActive(true);
        background.Alpha = 1f;
        // Once uncovering starts the player sees the scene, so taps reach it.
        background.BlocksRaycasts = false;
        _fadeOutAnimation = background.TweenFade(0f, FadeDuration)
            .SetEase(Ease.InQuad)
            .SetUnscaledTime()
            .OnComplete(() => background.GameObject.SetActive(false));
    }

    protected override void OnRegistered()
    {
        // Loading objects show only when a fade asks for them; the screen starts covered until the first scene uncovers it.
        if (_fadeInBackground != null && _fadeOutBackground != null)
        {
            ShowLoadingObjects(_fadeInBackground, false);
            ShowLoadingObjects(_fadeOutBackground, false);
            _fadeInBackground.GameObject.SetActive(false);
            _fadeOutBackground.GameObject.SetActive(true);
            _fadeOutBackground.Alpha = 1f;
        }
    }

    private static void ShowLoadingObjects(CanvasGroup background, bool show)
    {
        var transform = background.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            transform.GetChild(i).GameObject.SetActive(show);
        }
    }
}
