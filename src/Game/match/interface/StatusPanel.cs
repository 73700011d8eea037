using System.Collections;

namespace UI.Match;

/// <summary>
/// A toast: shown, it plays "Show", stays its time, plays "Hide" and goes after the hide's half second.
/// A toast shown again while it is still up starts its time over.
/// </summary>
public class StatusPanel : Panel
{
    public const float HideTime = 0.5f;
    public const string ShowTriggerName = "Show";
    public const string HideTriggerName = "Hide";

    private static readonly int ShowTrigger = Animator.StringToHash(ShowTriggerName);
    private static readonly int HideTrigger = Animator.StringToHash(HideTriggerName);

    protected Animator? _animator;
    protected Image? _icon;

    [NotCopied]
    private Coroutine? _waitAndHide;

    /// <summary>Set by the interface builder.</summary>
    public void ConfigureStatus(Animator animator, Image? icon)
    {
        _animator = animator;
        _icon = icon;
    }

    public float GetHideDuration() => HideTime;

    protected void Show(float duration)
    {
        base.Show();
        _animator?.SetTrigger(ShowTrigger);
        if (_waitAndHide != null)
        {
            StopCoroutine(_waitAndHide);
        }

        _waitAndHide = StartCoroutine(WaitAndHide(duration));
    }

    private IEnumerator WaitAndHide(float duration)
    {
        yield return new WaitForSeconds(duration);
        _animator?.SetTrigger(HideTrigger);
        yield return new WaitForSeconds(HideTime);
        _waitAndHide = null;
        Hide();
    }
}
