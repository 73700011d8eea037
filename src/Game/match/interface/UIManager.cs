using Game.Skills;

namespace UI.Match;

/// <summary>
/// The in-match interface's hub. For now it carries the hero's skill choice as the players use it: the
/// offer, whether a choice is open, the pause between two offers and the picked skill's event. The panels
/// themselves join it with the in-match interface.
/// </summary>
public sealed class UIManager : Behaviour
{
    public const int AmountOfSkillsToChoose = 2;

    private float _timeBetweenSkillSelection;

    [NotCopied]
    private bool _isSkillPanelOpened;

    [NotCopied]
    private readonly List<PlayerSkillData> _offeredSkills = new();

    [NotCopied]
    private bool _isMiniBossIndicatorEnabled;

    [NotCopied]
    private bool _isBossIndicatorEnabled;

    [NotCopied]
    private (int PlayerIndex, string BossName) _lastBossKillStatus = (-1, string.Empty);

    /// <summary>The scene's hub; null before one is made and after its scene ends.</summary>
    public static UIManager? Instance { get; private set; }

    /// <summary>The hero picked a skill of the open offer.</summary>
    public event Action<PlayerSkillData?>? OnLevelUpSkillSelected;

    /// <summary>The entries of the offer on screen (the panel keeps its own copy of the list it was shown).</summary>
    public IReadOnlyList<PlayerSkillData> OfferedSkills => _offeredSkills;

    /// <summary>Set by the scene builder: seconds from a level-up to its offer, the skill panel's own animation time.</summary>
    public void Configure(float timeBetweenSkillSelection) => _timeBetweenSkillSelection = timeBetweenSkillSelection;

    /// <summary>Opens a choice of these skills; ignored while one is open.</summary>
    public void ShowSkillSelectionPanel(List<PlayerSkillData> showSkills)
    {
        if (_isSkillPanelOpened)
        {
            return;
        }

        _isSkillPanelOpened = true;
        _offeredSkills.Clear();
        _offeredSkills.AddRange(showSkills);
    }

    public bool IsSkillPanelOpened() => _isSkillPanelOpened;

    public float GetTimeBetweenSkillSelection() => _timeBetweenSkillSelection;

    public int GetAmountOfSkillsToChoose() => AmountOfSkillsToChoose;

    /// <summary>Whether the off-screen markers of the mini-boss and the boss are on.</summary>
    public bool IsMiniBossIndicatorEnabled => _isMiniBossIndicatorEnabled;

    public bool IsBossIndicatorEnabled => _isBossIndicatorEnabled;

    /// <summary>The last rival toasted for a boss kill: its index and the boss's name (-1 and empty before any).</summary>
    public (int PlayerIndex, string BossName) LastBossKillStatus => _lastBossKillStatus;

    public void EnableMiniBossIndicator() => _isMiniBossIndicatorEnabled = true;

    public void DisableMiniBossIndicator() => _isMiniBossIndicatorEnabled = false;

    public void EnableBossIndicator() => _isBossIndicatorEnabled = true;

    public void DisableBossIndicator() => _isBossIndicatorEnabled = false;

    /// <summary>The toast of a rival that beat a boss; noted until the toasts exist.</summary>
    public void ShowPlayerKilledBossStatusPanel(int playerIndex, string bossName) => _lastBossKillStatus = (playerIndex, bossName);

    /// <summary>The panel's pick: the choice closes and the pick is relayed.</summary>
    internal void SkillSelectionPanel_OnSkillSelected(PlayerSkillData? skill)
    {
        _isSkillPanelOpened = false;
        _offeredSkills.Clear();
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
}
