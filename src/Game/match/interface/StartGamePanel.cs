/*
 * Runs the start sequence as one coroutine that launches tweens and sleeps between its phases.
 * Show starts it after the base Show, and it ends by raising OnEnded and hiding the panel. Parts
 * and timings have to be configured before Show, because the coroutine reads them as it goes. A
 * missing part is skipped, while the waits still run in full.
 */
using System.Collections;
using System.Numerics;

namespace UI.Match;

/// <summary>
/// A scripted start: the screen darkens, a light grows behind the text, the text zooms in, settles,
/// zooms past the screen, and the screen clears. The match's opening plays the hub's start clip, which
/// has this look.
/// </summary>
public sealed class StartGamePanel : Panel
{
    public const float BackgroundAlpha = 0.667f;
    public const float TextScaleUpSize = 2f;
    public const float TextScaleDownSize = 1f;
    public const float TextFinalScaleUpSize = 4f;
    public const float RotatingLightScaleUpSize = 1f;

    private Image? _background;
    private Transform? _rotatingLight;
    private Transform? _text;
    /// <summary>
    /// Used twice: for the darkening at the start and for the clearing at the end.
    /// </summary>
    private float _backgroundFadeDuration;
    private float _rotatingLightScaleUpDuration;
    private float _textScaleUpDuration;
    private float _textScaleDownDuration;
    /// <summary>
    /// Counted from the sequence's start, not from the end of the settling, so it has to cover both
    /// earlier text tweens: with 0.5 up and 0.25 down, a value of 1 leaves the text at rest for
    /// 0.25 seconds.
    /// </summary>
    private float _timeBeforeTextFinalScaleUp;
    private float _textFinalScaleUpDuration;
    /// <summary>
    /// Counted from the start of the final zoom; a value shorter than that zoom would zero the
    /// text's scale midway.
    /// </summary>
    private float _timeBeforeEnding;

    public event Action? OnEnded;

    /// <summary>Set by the interface builder.</summary>
    public void ConfigureParts(Image background, Transform rotatingLight, Transform text)
    {
        _background = background;
        _rotatingLight = rotatingLight;
        _text = text;
    }

    /// <summary>Set by the interface builder: the seven durations in the order they play.</summary>
    public void ConfigureTiming(float backgroundFade, float lightScaleUp, float textScaleUp, float textScaleDown, float beforeFinalScaleUp, float finalScaleUp, float beforeEnding)
    {
        _backgroundFadeDuration = backgroundFade;
        _rotatingLightScaleUpDuration = lightScaleUp;
        _textScaleUpDuration = textScaleUp;
        _textScaleDownDuration = textScaleDown;
        _timeBeforeTextFinalScaleUp = beforeFinalScaleUp;
        _textFinalScaleUpDuration = finalScaleUp;
        _timeBeforeEnding = beforeEnding;
    }

    public override void Show()
    {
        base.Show();
        StartCoroutine(PlayStart());
    }

    private IEnumerator PlayStart()
    {
        if (_background != null)
        {
            _background.Color = new Color(0f, 0f, 0f, 0f);
            _background.TweenFade(BackgroundAlpha, _backgroundFadeDuration);
        }

        if (_rotatingLight != null)
        {
            _rotatingLight.LocalScale = Vector3.Zero;
            _rotatingLight.TweenScale(RotatingLightScaleUpSize, _rotatingLightScaleUpDuration);
        }

        if (_text != null)
        {
            // The local keeps the non-null check valid inside the completion callback, which runs
            // later.
            var text = _text;
            text.LocalScale = Vector3.Zero;
            text.TweenScale(TextScaleUpSize, _textScaleUpDuration)
                .OnComplete(() => text.TweenScale(TextScaleDownSize, _textScaleDownDuration));
        }

        yield return new WaitForSeconds(_timeBeforeTextFinalScaleUp);
        _text?.TweenScale(TextFinalScaleUpSize, _textFinalScaleUpDuration);
        yield return new WaitForSeconds(_timeBeforeEnding);

        if (_background != null)
        {
            // Hiding waits for the fade, so the screen clears gradually instead of at once.
            _background.TweenFade(0f, _backgroundFadeDuration).OnComplete(Hide);
        }
        else
        {
            Hide();
        }

        if (_rotatingLight != null)
        {
            _rotatingLight.LocalScale = Vector3.Zero;
        }

        if (_text != null)
        {
            _text.LocalScale = Vector3.Zero;
        }

        // With a background, listeners hear this as the clearing begins, ahead of Hide; without
        // one, after it.
        OnEnded?.Invoke();
    }
}
