/*
 * Carries the match interface's widgets and timings from builder to hub as one object filled by an
 * object initializer; nothing is checked here, so a reference left out stays null and a timing
 * left out stays 0, and init-only setters bar reassigning either later.
 */
using Application.Widgets;

namespace UI.Match;

/// <summary>What the interface builder hands the hub: every panel, popup, overlay and the timings the match waits on.</summary>
public sealed class UIManagerParts
{
    public RewardsPanel? RewardsPanel { get; init; }

    public InteractableButton? OptionsButton { get; init; }

    public Popup? OptionsPopup { get; init; }

    public Popup? LeaveConfirmationPopup { get; init; }

    public InteractableButton? LeaveButton { get; init; }

    public InteractableButton? LeaveConfirmationButton { get; init; }

    /// <summary>
    /// A plain float, so leaving it out reads the same as setting 0, unlike the nullable
    /// references.
    /// </summary>
    public float LeaveConfirmationPopupDelay { get; init; }

    /// <summary>
    /// Needs its Initialize call before gains can move it: that finds the human player, subscribes
    /// to its experience and level events and enables the bar.
    /// </summary>
    public XpBar? XpBar { get; init; }

    public CountDownPanel? CountDownPanel { get; init; }

    public SkillSelectionPanel? SkillSelectionPanel { get; init; }

    public HeroStatusPanel? PlayerKilledStatusPanel { get; init; }

    public HeroKilledBossStatusPanel? HeroKilledBossStatusPanel { get; init; }

    public float HumanPlayerKilledStatusPanelDuration { get; init; }

    public float NpcPlayerKilledStatusPanelDuration { get; init; }

    /// <summary>
    /// Shares its type with the next two overlays, so assigning one in another's place still
    /// compiles.
    /// </summary>
    public GameObject? TimeIsUpOverlay { get; init; }

    public GameObject? DefeatedOverlay { get; init; }

    public GameObject? SurvivorOverlay { get; init; }

    public BossAppearWarning? BossWarningOverlay { get; init; }

    public float BossWarningOverlayDuration { get; init; }

    public AnimationClip? OverlayAnimationClip { get; init; }

    public GameObject? StartGamePanel { get; init; }

    public AnimationClip? StartGamePanelAnimationClip { get; init; }

    public RankNumberPanel? RankNumberPanel { get; init; }

    public RankingPanel? RankingPanel { get; init; }

    /// <summary>
    /// Same type as BossIndicator, so only the property name keeps the two apart.
    /// </summary>
    public BossIndicator? MiniBossIndicator { get; init; }

    public BossIndicator? BossIndicator { get; init; }
}
