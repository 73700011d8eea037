/*
 * Presents the outcome of an upgrade that has already been stored. Initialize reads the talent's
 * current level and fills the widgets, so it must run after the level was raised and before Show
 * makes the popup visible.
 */
using System.Globalization;
using Application.Data.Talents;
using Application.Widgets;

namespace UI.MainMenu;

/// <summary>The result of a talent upgrade: the talent, its new level and its bonus before and after.</summary>
public sealed class UpgradedTalentPopup : Popup
{
    public const string Max = "Max";
    public const string Level = "Lv.";

    private Image? _upgradedTalentIcon;
    private Text? _upgradedTalentLevelText;
    private Text? _upgradedTalentNameText;
    private Text? _upgradedTalentDescriptionText;

    public Text LevelText => _upgradedTalentLevelText!;

    public Text NameText => _upgradedTalentNameText!;

    public Text DescriptionText => _upgradedTalentDescriptionText!;

    public Image Icon => _upgradedTalentIcon!;

    public void Configure(Image icon, Text levelText, Text nameText, Text descriptionText)
    {
        _upgradedTalentIcon = icon;
        _upgradedTalentLevelText = levelText;
        _upgradedTalentNameText = nameText;
        _upgradedTalentDescriptionText = descriptionText;
    }

    public void Initialize(int talentIndex)
    {
        var talent = TalentManager.Instance.GetTalentsData().Talents[talentIndex];
        var level = TalentsDataManager.Instance.GetTalentLevel((TalentType)talentIndex);
        var table = talent.UpgradeAmountPerLevel;
        // Level n has its bonus at index n - 1, so the level before sits at n - 2. With bonuses 5,
        // 10 and 15, level 3 gives 10 before and 15 after, and level 1 gives 0 and 5. A level
        // stored past the table uses the last entry for both.
        var previous = level <= 1 ? 0f : table[Math.Min(level - 2, table.Length - 1)];
        var next = table[Math.Clamp(level - 1, 0, table.Length - 1)];
        if (_upgradedTalentNameText != null)
        {
            _upgradedTalentNameText.Value = talent.Name;
        }

        if (_upgradedTalentDescriptionText != null)
        {
            // The format string receives the old bonus as argument 0 and the new one as argument
            // 1.
            _upgradedTalentDescriptionText.Value = string.Format(CultureInfo.InvariantCulture, talent.UpgradeComparisonDescription, previous, next);
        }

        if (_upgradedTalentLevelText != null)
        {
            _upgradedTalentLevelText.Value = level >= table.Length ? Max : Level + level.ToString(CultureInfo.InvariantCulture);
        }

        if (_upgradedTalentIcon != null)
        {
            _upgradedTalentIcon.Sprite = Pictures.Find(talent.Icon);
        }
    }

    public override void Show()
    {
        // The object is activated first, so the base class starts showing a popup that is already
        // active.
        GameObject.SetActive(true);
        base.Show();
    }
}
