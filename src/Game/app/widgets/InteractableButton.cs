using System.Numerics;
using Application.Audio;

namespace Application.Widgets;

/// <summary>
/// The one button of the interface: wraps a platform button, plays the positive sound, scales on
/// press, release and click, and reports accepted clicks through <see cref="OnClicked"/>. Callers
/// enable and disable it to say what is allowed instead of checking on click. A button found
/// without its platform button or pointer listener adds them to its own object.
/// </summary>
public class InteractableButton : Behaviour
{
    public const float DefaultNormalScale = 1f;
    public const float DefaultScaleFactor = 0.1f;
    public const float DefaultScaleChangeDuration = 0.1f;
    public const float DefaultAppearScaleFactor = 0.5f;
    public const float DefaultAppearScaleChangeDuration = 0.25f;
    public const float DefaultAppearFadeDuration = 0.25f;

    protected Button? _button;
    protected PointerListener? _pointerListener;
    protected CanvasGroup? _canvasGroup;
    protected bool _playSounds = true;
    protected bool _animateClick = true;
    protected float _normalScale = DefaultNormalScale;
    protected float _scaleFactor = DefaultScaleFactor;
    protected float _scaleChangeDuration = DefaultScaleChangeDuration;
    protected float _appearScaleFactor = DefaultAppearScaleFactor;
    protected float _appearScaleChangeDuration = DefaultAppearScaleChangeDuration;
    protected float _appearFadeDuration = DefaultAppearFadeDuration;

    // State of this copy only: a copy of a live button attaches its own listeners when it wakes.
    [NotCopied]
    protected bool _isEnabled;

    // Whether the button has had its first state: when it woke, or earlier from a caller (a tile
    // made from a hidden template and disabled before it is shown must wake disabled).
    [NotCopied]
    private bool _hasState;

    [NotCopied]
    private Tween _scaleTween;

    [NotCopied]
    private Tween _fadeTween;

    // Made once: attaching the click and the press as the button is enabled and disabled, and settling
    // after each punch, allocate nothing.
    [NotCopied]
    private readonly Action _click;

    [NotCopied]
    private readonly Action _settleScale;

    [NotCopied]
    private readonly Action _buttonDown;

    [NotCopied]
    private readonly Action _buttonUp;

    public InteractableButton()
    {
        _click = OnClick;
        _settleScale = SettleScale;
        _buttonDown = OnButtonDown;
        _buttonUp = OnButtonUp;
    }

    public event Action<InteractableButton>? OnClicked;

    public Button? Button
    {
        get => _button;
        set => _button = value;
    }

    public PointerListener? PointerListener
    {
        get => _pointerListener;
        set => _pointerListener = value;
    }

    public CanvasGroup? CanvasGroup
    {
        get => _canvasGroup;
        set => _canvasGroup = value;
    }

    public bool PlaySounds
    {
        get => _playSounds;
        set => _playSounds = value;
    }

    public bool AnimateClick
    {
        get => _animateClick;
        set => _animateClick = value;
    }

    /// <summary>The resting scale n.</summary>
    public float NormalScale
    {
        get => _normalScale;
        set => _normalScale = value;
    }

    /// <summary>The relative change f of a press (n × (1 - f)) and a click (n × (1 + f)).</summary>
    public float ScaleFactor
    {
        get => _scaleFactor;
        set => _scaleFactor = value;
    }

    public float ScaleChangeDuration
    {
        get => _scaleChangeDuration;
        set => _scaleChangeDuration = value;
    }

    /// <summary>Where <see cref="Appear"/> starts, relative to n.</summary>
    public float AppearScaleFactor
    {
        get => _appearScaleFactor;
        set => _appearScaleFactor = value;
    }

    public float AppearScaleChangeDuration
    {
        get => _appearScaleChangeDuration;
        set => _appearScaleChangeDuration = value;
    }

    public float AppearFadeDuration
    {
        get => _appearFadeDuration;
        set => _appearFadeDuration = value;
    }

    public bool IsEnabled => _isEnabled;

    public virtual void OnButtonUp()
    {
        if (_isEnabled && _animateClick)
        {
            ScaleTo(_normalScale, _scaleChangeDuration);
        }
    }

    public virtual void OnButtonDown()
    {
        if (_isEnabled && _animateClick)
        {
            ScaleTo(_normalScale * (1f - _scaleFactor), _scaleChangeDuration);
        }
    }

    public virtual void OnClick()
    {
        if (AcceptClick())
        {
            RaiseClicked();
        }
    }

    public virtual void Enable()
    {
        _hasState = true;
        if (_isEnabled)
        {
            return;
        }

        FindParts();
        if (_button != null)
        {
            _button.Interactable = true;
            _button.Clicked += _click;
        }

        if (_pointerListener != null)
        {
            _pointerListener.OnButtonDown += _buttonDown;
            _pointerListener.OnButtonUp += _buttonUp;
        }

        _isEnabled = true;
    }

    public virtual void Disable()
    {
        if (!_hasState)
        {
            _hasState = true;
            FindParts();
            if (_button != null)
            {
                _button.Interactable = false;
            }

            return;
        }

        if (!_isEnabled)
        {
            return;
        }

        if (_button != null)
        {
            _button.Interactable = false;
            _button.Clicked -= _click;
        }

        if (_pointerListener != null)
        {
            _pointerListener.OnButtonDown -= _buttonDown;
            _pointerListener.OnButtonUp -= _buttonUp;
        }

        _isEnabled = false;
    }

    /// <summary>
    /// The click's own feedback when the button is enabled: the positive sound when it plays sounds, the
    /// punch of the scale when it animates clicks. False, and nothing done, when it is disabled.
    /// </summary>
    protected bool AcceptClick()
    {
        if (!_isEnabled)
        {
            return false;
        }

        if (_playSounds && SoundManager.HasInstance)
        {
            SoundManager.Instance.PlayMenuPositiveButtonSound();
        }

        if (_animateClick)
        {
            PlayClickScale();
        }

        return true;
    }

    /// <summary>Reports an accepted click; buttons with a click of their own call it.</summary>
    protected void RaiseClicked() => OnClicked?.Invoke(this);

    /// <summary>The click's punch: up past the resting scale and back.</summary>
    protected void PlayClickScale() => ScaleTo(_normalScale * (1f + _scaleFactor), _scaleChangeDuration).OnComplete(_settleScale);

    /// <summary>Whether a button that no caller gave a state before it woke enables itself then; otherwise it wakes disabled.</summary>
    protected virtual bool EnablesItselfWhenCreated => true;

    /// <summary>Presents a new button: it grows in from its appear scale and fades in from nothing.</summary>
    public void Appear()
    {
        Transform.LocalScale = Flat(_normalScale * _appearScaleFactor);
        ScaleTo(_normalScale * (1f - _scaleFactor), _appearScaleChangeDuration).OnComplete(_settleScale);

        _canvasGroup ??= GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        _fadeTween.Kill();
        _canvasGroup.Alpha = 0f;
        _fadeTween = _canvasGroup.TweenFade(1f, _appearFadeDuration);
    }

    protected override void Awake()
    {
        FindParts();
        if (!_hasState)
        {
            if (EnablesItselfWhenCreated)
            {
                Enable();
            }
            else
            {
                Disable();
            }
        }
    }

    /// <summary>Finds the platform parts, adding the missing ones; also run by a first state chosen before the button woke.</summary>
    private void FindParts()
    {
        if (!IsAlive)
        {
            return;
        }

        _button ??= GetComponent<Button>() ?? GameObject.AddComponent<Button>();
        _pointerListener ??= GetComponent<PointerListener>() ?? GameObject.AddComponent<PointerListener>();
        _canvasGroup ??= GetComponent<CanvasGroup>();
    }

    /// <summary>
    /// The end of a click or an appearance: back to the resting scale, whatever the button's state now
    /// (a click handler may have disabled it).
    /// </summary>
    private void SettleScale()
    {
        if (IsAlive)
        {
            ScaleTo(_normalScale, _scaleChangeDuration);
        }
    }

    /// <summary>Widgets are flat: the same scale on both screen axes and none in depth.</summary>
    private static Vector3 Flat(float scale) => new(scale, scale, 0f);

    /// <summary>One scaling at a time, on the real clock so it also plays while the game is paused.</summary>
    private Tween ScaleTo(float scale, float duration)
    {
        _scaleTween.Kill();
        _scaleTween = Transform.TweenScale(Flat(scale), duration).SetUnscaledTime();
        return _scaleTween;
    }
}
