using System.Collections;

namespace Application.Widgets;

/// <summary>
/// Base of every popup window: shown and hidden through the animator's "Show" and "Hide" triggers.
/// Its close button and clickable background are hooked only a moment after it shows, so the tap
/// that opened it cannot close it; a faster animator shortens that moment.
/// </summary>
public class Popup : Behaviour
{
    public const float AnimationDuration = 0.2f;
    public const string ShowTriggerName = "Show";
    public const string HideTriggerName = "Hide";

    public static readonly int ShowTrigger = Animator.StringToHash(ShowTriggerName);
    public static readonly int HideTrigger = Animator.StringToHash(HideTriggerName);

    protected Animator? _animator;
    protected InteractableButton? _closeButton;
    protected InteractableButton? _clickableBackground;

    [NotCopied]
    protected Coroutine? _enableButtonsCoroutine;

    public event Action? OnClosed;

    public Animator? Animator
    {
        get => _animator;
        set => _animator = value;
    }

    public InteractableButton? CloseButton
    {
        get => _closeButton;
        set => _closeButton = value;
    }

    public InteractableButton? ClickableBackground
    {
        get => _clickableBackground;
        set => _clickableBackground = value;
    }

    public virtual void Show()
    {
        _animator?.SetTrigger(ShowTrigger);
        EnableButtons();
    }

    /// <summary>Starts the delayed hook-up again; a hook-up still waiting is dropped.</summary>
    public void EnableButtons()
    {
        if (_enableButtonsCoroutine != null)
        {
            StopCoroutine(_enableButtonsCoroutine);
        }

        _enableButtonsCoroutine = StartCoroutine(WaitAndSubscribeButtons());
    }

    /// <summary>Stops a waiting hook-up and detaches the close handler; the buttons stay enabled.</summary>
    public virtual void UnsubscribeButtons()
    {
        if (_enableButtonsCoroutine != null)
        {
            StopCoroutine(_enableButtonsCoroutine);
        }

        if (_closeButton != null)
        {
            _closeButton.OnClicked -= CloseButton_OnClick;
        }

        if (_clickableBackground != null)
        {
            _clickableBackground.OnClicked -= CloseButton_OnClick;
        }
    }

    public void Hide()
    {
        _animator?.SetTrigger(HideTrigger);
        OnClosed?.Invoke();
    }

    /// <summary>The animator's playback speed; the next <see cref="Show"/> hooks its buttons sooner or later by it.</summary>
    public void ChangeAnimatorSpeed(float animatorSpeed)
    {
        if (_animator != null)
        {
            _animator.Speed = animatorSpeed;
        }
    }

    protected virtual void CloseButton_OnClick(InteractableButton button)
    {
        UnsubscribeButtons();
        Hide();
    }

    protected virtual IEnumerator WaitAndSubscribeButtons()
    {
        yield return new WaitForSeconds(AnimationDuration / (_animator?.Speed ?? 1f));

        // Detached first: a popup hidden by code keeps its handler, and showing it again must not
        // hook a second one.
        if (_closeButton != null)
        {
            _closeButton.OnClicked -= CloseButton_OnClick;
            _closeButton.OnClicked += CloseButton_OnClick;
            _closeButton.Enable();
        }

        if (_clickableBackground != null)
        {
            _clickableBackground.OnClicked -= CloseButton_OnClick;
            _clickableBackground.OnClicked += CloseButton_OnClick;
            _clickableBackground.Enable();
        }
    }

    protected override void Awake() => _animator ??= GetComponent<Animator>();
}
