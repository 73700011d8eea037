/*
 * Shows the player's talents and sells upgrades for gold. Refresh copies levels, upgrade count and
 * price from the data managers into the widgets, with cell arrays indexed by the TalentType value.
 * OnUpgradeTalentPressed chooses and stores the result in one go, then passes the chosen index to
 * RouletteAnimation, which merely displays it, redraws the cells and opens the popup. Gold changes
 * run RefreshUpgradeButton again, and closing the popup turns the button back on if the last such
 * check allowed it.
 */
using System.Collections;
using System.Globalization;
using Application.Audio;
using Application.Data.Currency;
using Application.Data.Talents;
using Application.Telemetry;

namespace UI.MainMenu;

/// <summary>
/// The talents tab: nine cells with name, level, bonus and icon, a tooltip per cell, the number of
/// upgrades bought and the one upgrade button with its price. An upgrade is bought blind: the price is
/// paid, the talent is chosen and stored at once, and a short roulette then lights talents at random
/// before it settles on the one given and the result popup opens.
/// </summary>
public sealed class TalentsScreen : Behaviour
{
    public const string Max = "Max";
    public const string Level = "Lv.";
    public const string Times = "times";
    public const string Locked = "Locked";
    public const string Upgraded = "Upgraded";
    /// <summary>
    /// Ten steps of 0.1 seconds and the 0.5 second pause put the popup about 1.5 seconds after the
    /// tap.
    /// </summary>
    public const int RouletteIterations = 10;
    public const float RouletteIterationDuration = 0.1f;
    public const float UpgradedTalentPanelWaitTime = 0.5f;
    public const int FirstUpgradeTalentIndex = (int)TalentType.Veteran;
    public const string GlowTriggerName = "Glow";
    public const string SelectTriggerName = "Select";
    public const string ShowTooltipTriggerName = "ShowTooltip";
    public const string HideTooltipTriggerName = "HideTooltip";

    public static readonly int GlowTrigger = Animator.StringToHash(GlowTriggerName);
    public static readonly int SelectTrigger = Animator.StringToHash(SelectTriggerName);
    public static readonly int ShowTooltipTrigger = Animator.StringToHash(ShowTooltipTriggerName);
    public static readonly int HideTooltipTrigger = Animator.StringToHash(HideTooltipTriggerName);

    private static readonly Color CostAffordable = new(1f, 1f, 1f, 1f);
    private static readonly Color CostTooHigh = new(1f, 0f, 0f, 1f);
    private static readonly WaitForSeconds IterationWait = new(RouletteIterationDuration);
    private static readonly WaitForSeconds PanelWait = new(UpgradedTalentPanelWaitTime);

    private bool _isLockEnabled;
    private GameObject? _lockedPanel;
    private Sprite? _lockedTalent;
    private Color _lockedBackgroundColor = Color.Gray;
    private Color _obtainedBackgroundColor = Color.White;
    private UpgradeTalentButton? _upgradeTalentButton;
    private Text? _upgradeCostText;
    private Text? _numberOfUpgradesText;
    private Text[] _talentNameTexts = [];
    private Text[] _talentLevelTexts = [];
    private Text[] _talentDescriptionTexts = [];
    private Image[] _talentIcons = [];
    private Image[] _talentBackground = [];
    private Animator[] _talentAnimators = [];
    private UpgradedTalentPopup? _upgradedTalentPopup;

    /// <summary>
    /// True from the tap until the roulette has settled; a press in that time buys nothing.
    /// </summary>
    [NotCopied]
    private bool _isDoingRouletteAnimation;

    /// <summary>
    /// The latest verdict of RefreshUpgradeButton, kept apart from the button's own state because a
    /// click disables the button even when another upgrade is affordable. The popup's close handler
    /// reads it.
    /// </summary>
    [NotCopied]
    private bool _isUpgradeButtonEnabled;

    /// <summary>
    /// Index of the cell whose tooltip is open, or -1 for none.
    /// </summary>
    [NotCopied]
    private int _tooltipTalentIndex = -1;

    /// <summary>
    /// Tells OnDestroy whether OnEnable ever subscribed to the gold event.
    /// </summary>
    [NotCopied]
    private bool _goldHandlerAttached;

    /// <summary>Paid, the roulette starts.</summary>
    public event Action? OnTalentUpgradeStarted;

    /// <summary>The roulette is over and the result popup shows.</summary>
    public event Action? OnTalentUpgradeAnimationEnded;

    /// <summary>The result popup was closed.</summary>
    public event Action? OnTalentUpgradeEnded;

    public UpgradeTalentButton UpgradeTalentButton => _upgradeTalentButton!;

    public UpgradedTalentPopup UpgradedTalentPopup => _upgradedTalentPopup!;

    public bool IsDoingRouletteAnimation => _isDoingRouletteAnimation;

    public int TooltipTalentIndex => _tooltipTalentIndex;

    public Text UpgradeCostText => _upgradeCostText!;

    public Text NumberOfUpgradesText => _numberOfUpgradesText!;

    public IReadOnlyList<Text> TalentLevelTexts => _talentLevelTexts;

    public IReadOnlyList<Text> TalentDescriptionTexts => _talentDescriptionTexts;

    public IReadOnlyList<Image> TalentIcons => _talentIcons;

    public IReadOnlyList<Animator> TalentAnimators => _talentAnimators;

    /// <summary>Set by the scene builder: the lock and its panel, the looks of locked and obtained cells, the upgrade controls, the popup.</summary>
    public void Configure(bool isLockEnabled, GameObject lockedPanel, Sprite lockedTalent, Color lockedBackgroundColor, Color obtainedBackgroundColor,
        UpgradeTalentButton upgradeTalentButton, Text upgradeCostText, Text numberOfUpgradesText, UpgradedTalentPopup upgradedTalentPopup)
    {
        _isLockEnabled = isLockEnabled;
        _lockedPanel = lockedPanel;
        _lockedTalent = lockedTalent;
        _lockedBackgroundColor = lockedBackgroundColor;
        _obtainedBackgroundColor = obtainedBackgroundColor;
        _upgradeTalentButton = upgradeTalentButton;
        _upgradeCostText = upgradeCostText;
        _numberOfUpgradesText = numberOfUpgradesText;
        _upgradedTalentPopup = upgradedTalentPopup;
    }

    /// <summary>Set by the scene builder: each cell's parts, indexed by talent.</summary>
    public void ConfigureCells(Text[] names, Text[] levels, Text[] descriptions, Image[] icons, Image[] backgrounds, Animator[] animators)
    {
        _talentNameTexts = names;
        _talentLevelTexts = levels;
        _talentDescriptionTexts = descriptions;
        _talentIcons = icons;
        _talentBackground = backgrounds;
        _talentAnimators = animators;
    }

    /// <summary>The level label: "Locked" at 0, "Max" at (or, stored past its table, beyond) the last level, else "Lv." and the level.</summary>
    public static string LevelText(int level, int levels)
        => level <= 0 ? Locked : level >= levels ? Max : Level + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The bonus a level gives; level 0 shows the first level's, a level past the table the last.</summary>
    public static float BonusAt(TalentData talent, int level)
        => talent.UpgradeAmountPerLevel[Math.Clamp(level - 1, 0, talent.UpgradeAmountPerLevel.Length - 1)];

    /// <summary>
    /// The talent an upgrade gives: the first upgrade ever gives Veteran; later ones draw from the talents
    /// still below their highest level, leaving out the one given last while another remains.
    /// </summary>
    public static int ChooseTalentToGive(int numberOfTalentUpgrades, List<int> availableTalentsIndexList, int lastTalentGiven)
    {
        // The count is the one from before this purchase, so 0 means the first upgrade. The list
        // is not consulted in that case.
        if (numberOfTalentUpgrades == 0)
        {
            return FirstUpgradeTalentIndex;
        }

        var candidates = availableTalentsIndexList;
        // With 2, 5 and 7 available and 5 given last, the draw is between 2 and 7. With 5 alone
        // available, 5 is given again. A negative last index means there is nothing to leave out.
        if (candidates.Count >= 2 && lastTalentGiven >= 0 && candidates.Contains(lastTalentGiven))
        {
            // The caller hands the same list to the roulette, so the removal is done on a copy.
            // Otherwise the talent given last would also vanish from the lights.
            candidates = new List<int>(candidates);
            candidates.Remove(lastTalentGiven);
        }

        return ChooseRandomTalent(candidates);
    }

    /// <summary>
    /// The list must hold at least one entry, because an element is read without a check. The
    /// range's upper bound is exclusive, so each entry can be drawn.
    /// </summary>
    public static int ChooseRandomTalent(List<int> availableTalentsIndexList)
        => availableTalentsIndexList[Random.Range(0, availableTalentsIndexList.Count)];

    public void Refresh()
    {
        RefreshLockedPanel();
        RefreshTalents();
        RefreshNumberOfTalentUpgrades();
        RefreshUpgradeButton();
    }

    public void RefreshLockedPanel() => _lockedPanel?.SetActive(_isLockEnabled);

    public void RefreshTalents()
    {
        _tooltipTalentIndex = -1;
        var talents = Talents.Talents;
        for (var i = 0; i < talents.Length; i++)
        {
            RefreshTalent(i);
        }
    }

    public void RefreshNumberOfTalentUpgrades()
    {
        if (_numberOfUpgradesText != null)
        {
            _numberOfUpgradesText.Value = string.Format(CultureInfo.InvariantCulture, "{0} {1} {2}", Upgraded, TalentsDataManager.Instance.GetNumberOfTalentUpgrades(), Times);
        }
    }

    /// <summary>
    /// Compares the gold with the next price and sets label, colour and button together. With a
    /// price of 500, 499 gold gives a red price and a disabled button, while 500 gold passes and
    /// leaves the decision to CanUpgrade. When gold suffices but CanUpgrade refuses, the button is
    /// disabled and the colour stays as it was.
    /// </summary>
    public void RefreshUpgradeButton()
    {
        var cost = TalentManager.Instance.CostForNextUpgrade();
        if (_upgradeCostText != null)
        {
            _upgradeCostText.Value = string.Format(CultureInfo.InvariantCulture, "x{0}", cost);
        }

        if (CurrencyDataManager.Instance.CurrentGold() < cost)
        {
            _isUpgradeButtonEnabled = false;
            if (_upgradeCostText != null)
            {
                _upgradeCostText.Color = CostTooHigh;
            }

            _upgradeTalentButton?.Disable();
        }
        else if (TalentManager.Instance.CanUpgrade())
        {
            _isUpgradeButtonEnabled = true;
            if (_upgradeCostText != null)
            {
                _upgradeCostText.Color = CostAffordable;
            }

            _upgradeTalentButton?.Enable();
        }
        else
        {
            _isUpgradeButtonEnabled = false;
            _upgradeTalentButton?.Disable();
        }
    }

    /// <summary>
    /// Closes the tooltip opened before, then opens the one for this cell, so one index is enough
    /// to track it.
    /// </summary>
    public void OnTalentPressed(int talentIndex)
    {
        ResetTooltip();
        _tooltipTalentIndex = talentIndex;
        if (talentIndex >= 0 && talentIndex < _talentAnimators.Length)
        {
            // Clears a trigger the animator has not yet consumed before setting it anew.
            _talentAnimators[talentIndex].ResetTrigger(ShowTooltipTrigger);
            _talentAnimators[talentIndex].SetTrigger(ShowTooltipTrigger);
        }
    }

    /// <summary>
    /// Does nothing when no tooltip is open, so callers need not check first. The index may lie
    /// beyond the animators, since OnTalentPressed records it before its own range check; then it
    /// is just cleared.
    /// </summary>
    public void ResetTooltip()
    {
        if (_tooltipTalentIndex == -1)
        {
            return;
        }

        if (_tooltipTalentIndex < _talentAnimators.Length)
        {
            _talentAnimators[_tooltipTalentIndex].ResetTrigger(HideTooltipTrigger);
            _talentAnimators[_tooltipTalentIndex].SetTrigger(HideTooltipTrigger);
        }

        _tooltipTalentIndex = -1;
    }

    /// <summary>
    /// The paid upgrade. It must run while the button is still enabled, so the scene binds it to the
    /// platform button's click ahead of the shared button. Everything that must survive a quit (the
    /// payment, the count, the talent given, its level and its report) is stored here, at the tap.
    /// </summary>
    public void OnUpgradeTalentPressed()
    {
        // The shared button disables itself on its click, so if it ran first this check would turn
        // away a genuine tap.
        if (_upgradeTalentButton == null || !_upgradeTalentButton.IsEnabled)
        {
            return;
        }

        // Disabled before anything is paid, so a repeated tap stops at the check above.
        // RefreshUpgradeButton further down may enable it again when the next upgrade is
        // affordable too.
        _upgradeTalentButton.Disable();
        if (!TalentManager.Instance.CanUpgrade())
        {
            RefreshTalents();
            return;
        }

        ResetTooltip();
        // A tap during the roulette ends here with the button left disabled; closing the popup or
        // a gold change can enable it again.
        if (_isDoingRouletteAnimation)
        {
            return;
        }

        _isDoingRouletteAnimation = true;
        var talentsData = TalentsDataManager.Instance;
        // Count and price are read before anything is stored, so both belong to this upgrade and
        // not to the one after it.
        var numberOfTalentUpgrades = talentsData.GetNumberOfTalentUpgrades();
        var cost = TalentManager.Instance.CostForNextUpgrade();

        // Taken before the level goes up, so a talent that this upgrade brings to its highest
        // level can still light up in the roulette.
        var available = AvailableTalentsIndexList();
        var given = ChooseTalentToGive(numberOfTalentUpgrades, available, talentsData.GetLastTalentGiven());
        talentsData.IncreaseTalentLevel((TalentType)given);
        talentsData.SetLastTalentGiven(given);
        if (AmplitudeManager.HasInstance)
        {
            // The report carries the level after the increase but the count before it: the first
            // upgrade ever is sent with count 0.
            AmplitudeManager.Instance.TalentUpgrade(Talents.Talents[given].Name, talentsData.GetTalentLevel((TalentType)given), numberOfTalentUpgrades);
        }

        talentsData.IncreaseNumberOfTalentUpgrades();
        var currency = CurrencyDataManager.Instance;
        currency.RemoveGold(cost);
        if (AmplitudeManager.HasInstance)
        {
            // The change is sent as a negative number together with the balance left: 700 gold and
            // a price of 200 give -200 and 500.
            AmplitudeManager.Instance.SoftCurrencyBalanceChange(SoftCurrencyType.Gold, -cost, currency.CurrentGold(), SoftCurrencyModificationType.TalentUpgrade);
        }

        // The count and the price may change at once, but the cells are not redrawn here. A new
        // level showing now would give away the result before the roulette ends.
        RefreshNumberOfTalentUpgrades();
        RefreshUpgradeButton();
        StartCoroutine(RouletteAnimation(available, given));
        OnTalentUpgradeStarted?.Invoke();
    }

    /// <summary>The talents whose stored level is below their highest, in index order.</summary>
    public List<int> AvailableTalentsIndexList()
    {
        // A talent's highest level equals the length of its bonus table: with 5 entries, level 4
        // is listed and level 5 is not. Levels stored past the table are left out as well.
        var list = new List<int>();
        var talents = Talents.Talents;
        for (var i = 0; i < talents.Length; i++)
        {
            if (TalentsDataManager.Instance.GetTalentLevel((TalentType)i) < talents[i].UpgradeAmountPerLevel.Length)
            {
                list.Add(i);
            }
        }

        return list;
    }

    /// <summary>Lights talents at random, then the one already given, then shows the result.</summary>
    public IEnumerator RouletteAnimation(List<int> shownTalents, int given)
    {
        // Each pass lights the candidate picked before it and then picks the next. The tenth pass
        // picks the given talent, which the loop no longer lights; it gets the Select trigger
        // below instead of Glow. The given talent may still glow earlier by chance.
        var candidate = ChooseRandomTalent(shownTalents);
        for (var i = 0; i < RouletteIterations; i++)
        {
            Trigger(candidate, GlowTrigger);
            candidate = i == RouletteIterations - 1 ? given : ChooseRandomTalent(shownTalents);
            if (SoundManager.HasInstance)
            {
                SoundManager.Instance.PlayUpgradeTalentButtonSound();
            }

            yield return IterationWait;
        }

        Trigger(given, SelectTrigger);
        _isDoingRouletteAnimation = false;
        // The level was stored at the tap, and the cells show it from here.
        RefreshTalents();
        // The popup is filled before the pause and shown after it, so it opens with its texts
        // already in place.
        _upgradedTalentPopup?.Initialize(given);
        yield return PanelWait;
        if (SoundManager.HasInstance)
        {
            SoundManager.Instance.PlayUpgradedTalentScreenSound();
        }

        _upgradedTalentPopup?.Show();
        OnTalentUpgradeAnimationEnded?.Invoke();
    }

    protected override void OnEnable()
    {
        // The gold handler is removed before it is added, so repeated enabling does not stack it.
        // OnDisable leaves it attached, so the button's state follows the gold while the tab is
        // hidden; OnDestroy releases it.
        var currency = CurrencyDataManager.Instance;
        currency.OnGoldUpdated -= CurrencyDataManager_UpdateGoldNeeded;
        currency.OnGoldUpdated += CurrencyDataManager_UpdateGoldNeeded;
        _goldHandlerAttached = true;
        if (_upgradedTalentPopup != null)
        {
            _upgradedTalentPopup.OnClosed -= UpgradedTalentPopup_OnClosed;
            _upgradedTalentPopup.OnClosed += UpgradedTalentPopup_OnClosed;
        }

        Refresh();
    }

    protected override void OnDisable() => ResetTooltip();

    protected override void OnDestroy()
    {
        // Instance is touched just while the manager exists, as it may already be gone when the
        // scene or the game shuts down.
        if (_goldHandlerAttached && CurrencyDataManager.HasInstance)
        {
            CurrencyDataManager.Instance.OnGoldUpdated -= CurrencyDataManager_UpdateGoldNeeded;
        }
    }

    private static TalentsData Talents => TalentManager.Instance.GetTalentsData();

    /// <summary>
    /// Redraws one cell from its stored level. Each part is checked against its own array, so a
    /// scene with fewer widgets than talents leaves those parts out instead of throwing.
    /// </summary>
    private void RefreshTalent(int talentIndex)
    {
        var talent = Talents.Talents[talentIndex];
        var level = TalentsDataManager.Instance.GetTalentLevel((TalentType)talentIndex);
        if (talentIndex < _talentNameTexts.Length)
        {
            _talentNameTexts[talentIndex].Value = talent.Name;
        }

        if (talentIndex < _talentDescriptionTexts.Length)
        {
            // The description is a format string that receives the bonus as argument 0. A locked
            // talent therefore previews what its first level would give.
            _talentDescriptionTexts[talentIndex].Value = string.Format(CultureInfo.InvariantCulture, talent.Description, BonusAt(talent, level));
        }

        if (talentIndex < _talentLevelTexts.Length)
        {
            _talentLevelTexts[talentIndex].Value = LevelText(level, talent.UpgradeAmountPerLevel.Length);
        }

        if (talentIndex < _talentIcons.Length)
        {
            // Level 0 hides the talent's own icon behind the shared locked one, matching the
            // locked background below.
            _talentIcons[talentIndex].Sprite = level == 0 ? _lockedTalent : Pictures.Find(talent.Icon);
        }

        if (talentIndex < _talentBackground.Length)
        {
            _talentBackground[talentIndex].Color = level == 0 ? _lockedBackgroundColor : _obtainedBackgroundColor;
        }
    }

    /// <summary>
    /// An index without an animator is ignored, so the roulette runs on even when the scene has
    /// fewer animators than talents.
    /// </summary>
    private void Trigger(int talentIndex, int trigger)
    {
        if (talentIndex >= 0 && talentIndex < _talentAnimators.Length)
        {
            _talentAnimators[talentIndex].SetTrigger(trigger);
        }
    }

    /// <summary>
    /// The amount passed in is not used, because RefreshUpgradeButton reads the current gold itself
    /// and needs the price as well.
    /// </summary>
    private void CurrencyDataManager_UpdateGoldNeeded(int goldAmount) => RefreshUpgradeButton();

    private void UpgradedTalentPopup_OnClosed()
    {
        // Undoes the disabling done by the click, but just when the last check found the next
        // upgrade possible. With 300 gold left and a next price of 400 the button stays off.
        if (_isUpgradeButtonEnabled)
        {
            _upgradeTalentButton?.Enable();
        }

        OnTalentUpgradeEnded?.Invoke();
    }
}
