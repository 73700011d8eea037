/*
 * Shows the step from one league to the next: Initialize fills both emblems and reward labels,
 * opens the popup and starts a coroutine that fires the animator trigger after a wait. Configure
 * has to run first, since a widget that is still null is skipped without an error. The trigger's
 * name ties the panel to the controller that MenuAnimations builds for its content.
 */
using System.Collections;
using System.Globalization;
using Application.Widgets;

namespace UI.MainMenu;

/// <summary>
/// The popup that celebrates rising into a new league: the emblem left behind and the new one with
/// their reward amounts, the change between them played a moment after it opens.
/// </summary>
public sealed class LeagueUpCelebrationPanel : Popup
{
    public const float WaitBeforeTriggerAnimation = 1.5f;
    /// <summary>
    /// MenuAnimations names the clip, the trigger and the state by this constant, so the hash below
    /// matches the controller as long as both sides use it.
    /// </summary>
    public const string LeagueChangeTriggerName = "LeagueChange";

    public static readonly int LeagueChange = Animator.StringToHash(LeagueChangeTriggerName);

    /// <summary>
    /// One wait object serves all instances of the panel, which spares an allocation each time it
    /// opens.
    /// </summary>
    private static readonly WaitForSeconds TriggerWait = new(WaitBeforeTriggerAnimation);

    private Image? _previousLeagueImage;
    private Image? _nextLeagueImage;
    private Animator? _contentAnimator;
    private Text? _previousLeagueRewardAmount;
    private Text? _nextLeagueRewardAmount;

    /// <summary>The player closed the panel (its close control or its background).</summary>
    public event Action? OnLeagueUpCelebrationPanelPopupClosed;

    public Image PreviousLeagueImage => _previousLeagueImage!;

    public Image NextLeagueImage => _nextLeagueImage!;

    public Text PreviousLeagueRewardAmount => _previousLeagueRewardAmount!;

    public Text NextLeagueRewardAmount => _nextLeagueRewardAmount!;

    public Animator ContentAnimator => _contentAnimator!;

    public void Configure(Image previousLeagueImage, Image nextLeagueImage, Animator contentAnimator, Text previousLeagueRewardAmount, Text nextLeagueRewardAmount)
    {
        _previousLeagueImage = previousLeagueImage;
        _nextLeagueImage = nextLeagueImage;
        _contentAnimator = contentAnimator;
        _previousLeagueRewardAmount = previousLeagueRewardAmount;
        _nextLeagueRewardAmount = nextLeagueRewardAmount;
    }

    public void Initialize(Sprite? previousLeagueSprite, Sprite? nextLeagueSprite, int previousLeagueRewardAmount, int nextLeagueRewardAmount)
    {
        if (_previousLeagueImage != null)
        {
            _previousLeagueImage.Sprite = previousLeagueSprite;
        }

        if (_nextLeagueImage != null)
        {
            _nextLeagueImage.Sprite = nextLeagueSprite;
        }
        if (_previousLeagueRewardAmount != null)
        {
            _previousLeagueRewardAmount.Value = string.Format(CultureInfo.InvariantCulture, "x{0}", previousLeagueRewardAmount);
        }

        if (_nextLeagueRewardAmount != null)
        {
            _nextLeagueRewardAmount.Value = string.Format(CultureInfo.InvariantCulture, "x{0}", nextLeagueRewardAmount);
        }

        // The popup opens before the coroutine starts, so the 1.5 seconds count from its opening
        // and the old emblem stays in the spotlight for that time.
        Show();
        StartCoroutine(WaitAndTriggerChangeLeague());
    }

    public IEnumerator WaitAndTriggerChangeLeague()
    {
        yield return TriggerWait;
        _contentAnimator?.SetTrigger(LeagueChange);
    }

    public override void UnsubscribeButtons()
    {
        base.UnsubscribeButtons();
        // The event hangs on the unsubscribing itself, so each call of this method raises it,
        // after the base class has done its part.
        OnLeagueUpCelebrationPanelPopupClosed?.Invoke();
    }
}
