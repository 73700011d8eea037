using System.Collections;
using System.Numerics;
using Application.Widgets;
using Game.Skills;

namespace UI.Match;

/// <summary>
/// The in-match interface's one entry point. It starts every panel at the match's start, shows and hides
/// them for the match controller, the timeline, the enemies, the hero and the tutorial, runs the options
/// and leave popups (the match goes on while they are open), and relays four events: leave confirmed,
/// skill chosen, start animation ended, results accepted. It also holds the durations the match waits on.
/// </summary>
public sealed class UIManager : Behaviour
{
    public const float RegularAnimationSpeed = 1f;
    public const float PausedAnimationSpeed = 100000f;
    public const int AmountOfSkillsToChoose = SkillSelectionPanel.AmountOfSkillsToChoose;

    // The match lesson's badge sits this much higher, where the timer would be.
    public const float MatchTutorialRankBadgeLift = 50f;

    private RewardsPanel? _rewardsPanel;
    private InteractableButton? _optionsButton;
    private Popup? _optionsPopup;
    private Popup? _leaveConfirmationPopup;
    private InteractableButton? _leaveButton;
    private InteractableButton? _leaveConfirmationButton;
    private float _leaveConfirmationPopupDelay;
    private XpBar? _xpBar;
    private CountDownPanel? _countDownPanel;
    private SkillSelectionPanel? _skillSelectionPanel;
    private HeroStatusPanel? _playerKilledStatusPanel;
    private HeroKilledBossStatusPanel? _heroKilledBossStatusPanel;
    private float _humanPlayerKilledStatusPanelDuration;
    private float _npcPlayerKilledStatusPanelDuration;
    private GameObject? _timeIsUpOverlay;
    private GameObject? _defeatedOverlay;
    private GameObject? _survivorOverlay;
    private BossAppearWarning? _bossWarningOverlay;
    private float _bossWarningOverlayDuration;
    private AnimationClip? _overlayAnimationClip;
    private GameObject? _startGamePanel;
    private AnimationClip? _startGamePanelAnimationClip;
    private RankNumberPanel? _rankNumberPanel;
    private RankingPanel? _rankingPanel;
    private BossIndicator? _miniBossIndicator;
    private BossIndicator? _bossIndicator;

    [NotCopied]
    private bool _isSkillPanelOpened;

    [NotCopied]
    private readonly List<PlayerSkillData> _offeredSkills = new(AmountOfSkillsToChoose);

    [NotCopied]
    // When the boss warning hides (NaN while none shows): a due time stepped in Update, so a warning allocates nothing.
    private double _bossWarningHideTime = double.NaN;

    [NotCopied]
    private readonly Action<InteractableButton> _optionsClicked;

    [NotCopied]
    private readonly Action _optionsClosed;

    [NotCopied]
    private readonly Action<InteractableButton> _leaveClicked;

    [NotCopied]
    private readonly Action<InteractableButton> _leaveConfirmationClicked;

    [NotCopied]
    private readonly Action _leaveConfirmationClosed;

    [NotCopied]
    private readonly Action<PlayerSkillData> _skillSelected;

    [NotCopied]
    private readonly Action _acceptedRewards;

    public UIManager()
    {
        _optionsClicked = OptionsButton_OnClicked;
        _optionsClosed = OptionsPopup_OnClosed;
        _leaveClicked = LeaveButton_OnClicked;
        _leaveConfirmationClicked = LeaveConfirmationButton_OnClicked;
        _leaveConfirmationClosed = LeaveConfirmationButton_OnClosed;
        _skillSelected = SkillSelectionPanel_OnSkillSelected;
        _acceptedRewards = RewardsPanel_OnAcceptedRewards;
    }

    /// <summary>The scene's hub; null before one is made and after its scene ends.</summary>
    public static UIManager? Instance { get; private set; }

    /// <summary>The player confirmed leaving the match.</summary>
    public event Action? OnLeaveButtonClicked;

    /// <summary>The hero picked a skill of the open offer.</summary>
    public event Action<PlayerSkillData?>? OnLevelUpSkillSelected;

    public event Action? OnStartGameAnimationEnded;

    /// <summary>The results were accepted.</summary>
    public event Action? OnAcceptedRewards;

    /// <summary>The entries of the offer on screen.</summary>
    public IReadOnlyList<PlayerSkillData> OfferedSkills => _offeredSkills;

    public CountDownPanel? CountDownPanel => _countDownPanel;

    public XpBar? XpBar => _xpBar;

    public SkillSelectionPanel? SkillSelectionPanel => _skillSelectionPanel;

    /// <summary>The first skill card's button: where the tutorial points and the autoplay taps.</summary>
    public InteractableButton? FirstSkillButton => _skillSelectionPanel?.FirstSkill?.Button;

    public RankingPanel? RankingPanel => _rankingPanel;

    public RankNumberPanel? RankNumberPanel => _rankNumberPanel;

    public RewardsPanel? RewardsPanel => _rewardsPanel;

    /// <summary>The results' "Continue".</summary>
    public InteractableButton? ContinueButton => _rewardsPanel?.CloseButton;

    public InteractableButton? OptionsButton => _optionsButton;

    public Popup? OptionsPopup => _optionsPopup;

    public InteractableButton? LeaveButton => _leaveButton;

    public Popup? LeaveConfirmationPopup => _leaveConfirmationPopup;

    public InteractableButton? LeaveConfirmationButton => _leaveConfirmationButton;

    public HeroStatusPanel? PlayerKilledStatusPanel => _playerKilledStatusPanel;

    public HeroKilledBossStatusPanel? HeroKilledBossStatusPanel => _heroKilledBossStatusPanel;

    public BossAppearWarning? BossWarning => _bossWarningOverlay;

    public GameObject? TimeIsUpOverlay => _timeIsUpOverlay;

    public GameObject? DefeatedOverlay => _defeatedOverlay;

    public GameObject? SurvivorOverlay => _survivorOverlay;

    public GameObject? StartGameAnimation => _startGamePanel;

    public BossIndicator? MiniBossIndicator => _miniBossIndicator;

    public BossIndicator? BossIndicator => _bossIndicator;

    /// <summary>Set by the interface builder.</summary>
    public void Configure(UIManagerParts parts)
    {
        _rewardsPanel = parts.RewardsPanel;
        _optionsButton = parts.OptionsButton;
        _optionsPopup = parts.OptionsPopup;
        _leaveConfirmationPopup = parts.LeaveConfirmationPopup;
        _leaveButton = parts.LeaveButton;
        _leaveConfirmationButton = parts.LeaveConfirmationButton;
        _leaveConfirmationPopupDelay = parts.LeaveConfirmationPopupDelay;
        _xpBar = parts.XpBar;
        _countDownPanel = parts.CountDownPanel;
        _skillSelectionPanel = parts.SkillSelectionPanel;
        _playerKilledStatusPanel = parts.PlayerKilledStatusPanel;
        _heroKilledBossStatusPanel = parts.HeroKilledBossStatusPanel;
        _humanPlayerKilledStatusPanelDuration = parts.HumanPlayerKilledStatusPanelDuration;
        _npcPlayerKilledStatusPanelDuration = parts.NpcPlayerKilledStatusPanelDuration;
        _timeIsUpOverlay = parts.TimeIsUpOverlay;
        _defeatedOverlay = parts.DefeatedOverlay;
        _survivorOverlay = parts.SurvivorOverlay;
        _bossWarningOverlay = parts.BossWarningOverlay;
        _bossWarningOverlayDuration = parts.BossWarningOverlayDuration;
        _overlayAnimationClip = parts.OverlayAnimationClip;
        _startGamePanel = parts.StartGamePanel;
        _startGamePanelAnimationClip = parts.StartGamePanelAnimationClip;
        _rankNumberPanel = parts.RankNumberPanel;
        _rankingPanel = parts.RankingPanel;
        _miniBossIndicator = parts.MiniBossIndicator;
        _bossIndicator = parts.BossIndicator;
    }

    /// <summary>The match's start: the popups ready, the bar and the skill choice reset, the badge and the markers set up.</summary>
    public void Initialize(Vector3 planetCenter)
    {
        _optionsPopup?.GameObject.SetActive(true);
        Listen(_optionsButton, _optionsClicked);
        Listen(_leaveButton, _leaveClicked);
        _leaveConfirmationPopup?.GameObject.SetActive(true);
        Listen(_leaveConfirmationButton, _leaveConfirmationClicked);

        _xpBar?.Initialize();
        _skillSelectionPanel?.Hide();
        _isSkillPanelOpened = false;
        _rankNumberPanel?.Initialize();
        _miniBossIndicator?.Initialize(planetCenter);
        _bossIndicator?.Initialize(planetCenter);
        _playerKilledStatusPanel?.PrepareNames();
        _heroKilledBossStatusPanel?.PrepareNames();
    }

    /// <summary>The match lesson's layout: two ranking rows, the badge higher, no options, no timer.</summary>
    public void InitializeForMatchTutorial()
    {
        _rankingPanel?.InitializeForMatchTutorial();
        if (_rankNumberPanel != null)
        {
            var position = _rankNumberPanel.Transform.LocalPosition;
            _rankNumberPanel.Transform.LocalPosition = position with { Y = position.Y + MatchTutorialRankBadgeLift };
        }

        if (_optionsButton != null)
        {
            _optionsButton.OnClicked -= _optionsClicked;
            _optionsButton.GameObject.SetActive(false);
        }

        _countDownPanel?.Hide();
    }

    public void HideCountDownPanel() => _countDownPanel?.Hide();

    public void HideRanksPanels()
    {
        _rankingPanel?.Hide();
        _rankNumberPanel?.Hide();
    }

    public void HideOptionsButton() => _optionsButton?.GameObject.SetActive(false);

    public void UpdateCountDownPanel(float time) => _countDownPanel?.UpdateTime(time);

    public void ShowPlayerKilledStatusPanel(int playerIndex) => _playerKilledStatusPanel?.Show(GetPlayerKilledStatusPanelDuration(playerIndex), playerIndex);

    /// <summary>The human's toast time for the human, the rivals' for anyone else.</summary>
    public float GetPlayerKilledStatusPanelDuration(int playerIndex)
        => playerIndex == 0 ? _humanPlayerKilledStatusPanelDuration : _npcPlayerKilledStatusPanelDuration;

    /// <summary>The boss toast always stays the human's toast time.</summary>
    public void ShowPlayerKilledBossStatusPanel(int playerIndex, string bossName)
        => _heroKilledBossStatusPanel?.Show(_humanPlayerKilledStatusPanelDuration, playerIndex, bossName);

    public void ShowTimeIsUpOverlay() => ShowOverlay(_timeIsUpOverlay);

    public void ShowDefeatedOverlay() => ShowOverlay(_defeatedOverlay);

    public void ShowSurvivorOverlay() => ShowOverlay(_survivorOverlay);

    /// <summary>How long an end overlay shows: its clip's length.</summary>
    public float GetOverlayDuration() => _overlayAnimationClip?.Length ?? 0f;

    /// <summary>Shows the warning for its time; a warning shown again while up stays its full time from now.</summary>
    public void ShowBossWarningOverlay()
    {
        if (_bossWarningOverlay == null)
        {
            return;
        }

        _bossWarningOverlay.GameObject.SetActive(true);
        _bossWarningOverlay.Initialize();
        _bossWarningHideTime = Time.GameTimeAsDouble + _bossWarningOverlayDuration;
    }

    public float BossWarningOverlayDuration() => _bossWarningOverlayDuration;

    public void EnableMiniBossIndicator() => _miniBossIndicator?.Enable();

    public void DisableMiniBossIndicator() => _miniBossIndicator?.Disable();

    public void EnableBossIndicator() => _bossIndicator?.Enable();

    public void DisableBossIndicator() => _bossIndicator?.Disable();

    /// <summary>The match's end: no warning, no skill choice, no markers.</summary>
    public void HideInteractableUI()
    {
        _bossWarningHideTime = double.NaN;

        _bossWarningOverlay?.GameObject.SetActive(false);
        _skillSelectionPanel?.Hide();
        _miniBossIndicator?.Disable();
        _bossIndicator?.Disable();
    }

    /// <summary>Shows the start animation for its clip's length, then reports its end.</summary>
    public void ShowStartGameAnimation()
    {
        _startGamePanel?.SetActive(true);
        StartCoroutine(WaitAndEndStartGameAnimation());
    }

    /// <summary>The results: after the human's death (true, false), otherwise (false, false), the match lesson's (false, true).</summary>
    public void ShowMatchResultsScreen(bool isHumanPlayerDead, bool isMatchTutorial)
    {
        if (_rewardsPanel == null)
        {
            return;
        }

        _rewardsPanel.OnAcceptedRewards -= _acceptedRewards;
        _rewardsPanel.OnAcceptedRewards += _acceptedRewards;
        _rewardsPanel.Initialize(isHumanPlayerDead, isMatchTutorial);
        _rewardsPanel.Show();
    }

    /// <summary>Opens a choice of these skills; ignored while one is open or pending.</summary>
    public void ShowSkillSelectionPanel(List<PlayerSkillData> showSkills)
    {
        if (_isSkillPanelOpened)
        {
            return;
        }

        _isSkillPanelOpened = true;
        _offeredSkills.Clear();
        _offeredSkills.AddRange(showSkills);
        if (_skillSelectionPanel != null)
        {
            _skillSelectionPanel.Initialize(showSkills);
            _skillSelectionPanel.OnSkillSelected -= _skillSelected;
            _skillSelectionPanel.OnSkillSelected += _skillSelected;
        }
    }

    public bool IsSkillPanelOpened() => _isSkillPanelOpened;

    public float GetTimeBetweenSkillSelection() => _skillSelectionPanel?.TimeBetweenSkillSelection() ?? 0f;

    public int GetAmountOfSkillsToChoose() => AmountOfSkillsToChoose;

    /// <summary>The panel's pick: the choice closes and the pick is relayed.</summary>
    internal void SkillSelectionPanel_OnSkillSelected(PlayerSkillData? skill)
    {
        _isSkillPanelOpened = false;
        _offeredSkills.Clear();
        if (_skillSelectionPanel != null)
        {
            _skillSelectionPanel.OnSkillSelected -= _skillSelected;
        }

        OnLevelUpSkillSelected?.Invoke(skill);
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    /// <summary>The button's click goes to the handler, once.</summary>
    private static void Listen(InteractableButton? button, Action<InteractableButton> clicked)
    {
        if (button != null)
        {
            button.OnClicked -= clicked;
            button.OnClicked += clicked;
        }
    }

    private static void StopListening(InteractableButton? button, Action<InteractableButton> clicked)
    {
        if (button != null)
        {
            button.OnClicked -= clicked;
        }
    }

    /// <summary>A popup about to open: its closing goes to the handler, once, and it plays at <see cref="PausedAnimationSpeed"/>.</summary>
    private static void ReadyToOpen(Popup popup, Action closed)
    {
        popup.OnClosed -= closed;
        popup.OnClosed += closed;
        popup.ChangeAnimatorSpeed(PausedAnimationSpeed);
    }

    /// <summary>A popup closed: it lets go of its handler and plays at the regular pace, and the button that opened it listens again.</summary>
    private static void Closed(Popup? popup, Action closed, InteractableButton? opener, Action<InteractableButton> clicked)
    {
        if (popup != null)
        {
            popup.OnClosed -= closed;
            popup.ChangeAnimatorSpeed(RegularAnimationSpeed);
        }

        Listen(opener, clicked);
    }

    private void OptionsButton_OnClicked(InteractableButton button)
    {
        StopListening(_optionsButton, _optionsClicked);
        if (_optionsPopup != null)
        {
            ReadyToOpen(_optionsPopup, _optionsClosed);
            _optionsPopup.Show();
        }
    }

    private void OptionsPopup_OnClosed() => Closed(_optionsPopup, _optionsClosed, _optionsButton, _optionsClicked);

    private void LeaveButton_OnClicked(InteractableButton button)
    {
        StopListening(_leaveButton, _leaveClicked);
        _optionsPopup?.ChangeAnimatorSpeed(RegularAnimationSpeed);
        if (_leaveConfirmationPopup != null)
        {
            ReadyToOpen(_leaveConfirmationPopup, _leaveConfirmationClosed);
        }

        _optionsPopup?.Hide();
        StartCoroutine(WaitAndShowLeaveConfirmation());
    }

    private void LeaveConfirmationButton_OnClicked(InteractableButton button)
    {
        StopListening(_leaveConfirmationButton, _leaveConfirmationClicked);
        _leaveConfirmationPopup?.ChangeAnimatorSpeed(RegularAnimationSpeed);
        OnLeaveButtonClicked?.Invoke();
    }

    private void LeaveConfirmationButton_OnClosed() => Closed(_leaveConfirmationPopup, _leaveConfirmationClosed, _leaveButton, _leaveClicked);

    private void RewardsPanel_OnAcceptedRewards()
    {
        if (_rewardsPanel != null)
        {
            _rewardsPanel.OnAcceptedRewards -= _acceptedRewards;
        }

        OnAcceptedRewards?.Invoke();
    }

    private IEnumerator WaitAndShowLeaveConfirmation()
    {
        yield return new WaitForSeconds(_leaveConfirmationPopupDelay);
        _leaveConfirmationPopup?.Show();
    }

    private IEnumerator WaitAndEndStartGameAnimation()
    {
        yield return new WaitForSeconds(_startGamePanelAnimationClip?.Length ?? 0f);
        _startGamePanel?.SetActive(false);
        OnStartGameAnimationEnded?.Invoke();
    }

    private void ShowOverlay(GameObject? overlay)
    {
        if (overlay != null)
        {
            overlay.SetActive(true);
            StartCoroutine(WaitAndDisableOverlay(overlay));
        }
    }

    private IEnumerator WaitAndDisableOverlay(GameObject overlay)
    {
        yield return new WaitForSeconds(GetOverlayDuration());
        overlay.SetActive(false);
    }

    /// <summary>The warning's own hide: its time after the last showing (a new warning starts the time again).</summary>
    protected override void Update()
    {
        if (Time.GameTimeAsDouble >= _bossWarningHideTime)
        {
            _bossWarningHideTime = double.NaN;
            _bossWarningOverlay?.GameObject.SetActive(false);
        }
    }
}
