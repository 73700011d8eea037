using Application.Audio;
using Application.Widgets;

namespace UI.MainMenu;

/// <summary>
/// A tab of the navigation bar: its look follows animator triggers instead of the shared scale, and it
/// keeps its chosen look after the finger lifts.
/// </summary>
public sealed class NavigationBarButton : InteractableButton
{
    public const string NormalTriggerName = "Normal";
    public const string SelectedTriggerName = "Selected";
    public const string PressedTriggerName = "Pressed";
    public const string IdlePressedStateName = "IdlePressed";

    public static readonly int NormalTrigger = Animator.StringToHash(NormalTriggerName);
    public static readonly int SelectedTrigger = Animator.StringToHash(SelectedTriggerName);
    public static readonly int PressedTrigger = Animator.StringToHash(PressedTriggerName);
    public static readonly int IdlePressedState = Animator.StringToHash(IdlePressedStateName);

    private Animator? _animator;

    public Animator? TabAnimator
    {
        get => _animator;
        set => _animator = value;
    }

    /// <summary>Called by the bar (not by the finger's release): back to the resting look, enabled or not.</summary>
    public override void OnButtonUp()
    {
        if (_animateClick)
        {
            SetOnly(NormalTrigger);
        }
    }

    public override void OnButtonDown()
    {
        if (_isEnabled && _animateClick)
        {
            SetOnly(SelectedTrigger);
        }
    }

    public override void OnClick()
    {
        if (!_isEnabled)
        {
            return;
        }

        if (_playSounds && SoundManager.HasInstance)
        {
            SoundManager.Instance.PlayMenuPositiveButtonSound();
        }

        if (_animateClick)
        {
            SetOnly(PressedTrigger);
        }

        RaiseClicked();
    }

    public override void Enable()
    {
        if (_isEnabled)
        {
            return;
        }

        base.Enable();

        // Lifting the finger leaves the tab's look as it is.
        if (_pointerListener != null)
        {
            _pointerListener.OnButtonUp -= OnButtonUp;
        }
    }

    /// <summary>The chosen look at once, without a click, a sound or an event.</summary>
    public void ForceClick()
    {
        if (_animateClick && _animator != null)
        {
            ResetAnimationTriggers();
            _animator.Play(IdlePressedState);
        }
    }

    public void ResetAnimationTriggers()
    {
        if (_animator == null)
        {
            return;
        }

        _animator.ResetTrigger(NormalTrigger);
        _animator.ResetTrigger(SelectedTrigger);
        _animator.ResetTrigger(PressedTrigger);
    }

    private void SetOnly(int trigger)
    {
        ResetAnimationTriggers();
        _animator?.SetTrigger(trigger);
    }
}
