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

    // The toast's steps end at due game times stepped in Update, so a toast allocates nothing.
    [NotCopied]
    private ToastStep _step;

    [NotCopied]
    private double _due;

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
        _step = ToastStep.Showing;
        _due = Time.GameTimeAsDouble + duration;
    }

    protected override void Update()
    {
        if (_step == ToastStep.None || Time.GameTimeAsDouble < _due)
        {
            return;
        }

        if (_step == ToastStep.Showing)
        {
            _animator?.SetTrigger(HideTrigger);
            _step = ToastStep.Hiding;
            _due = Time.GameTimeAsDouble + HideTime;
            return;
        }

        _step = ToastStep.None;
        Hide();
    }

    // Hidden by anyone, the toast forgets its pending steps.
    protected override void OnDisable() => _step = ToastStep.None;

    private enum ToastStep
    {
        None,
        Showing,
        Hiding,
    }
}
