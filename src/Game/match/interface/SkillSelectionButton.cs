using Application.Widgets;
using Game.Skills;

namespace UI.Match;

/// <summary>One offer of the skill choice: the skill's picture, name and what it does. A press reports it once.</summary>
public sealed class SkillSelectionButton : Behaviour
{
    private InteractableButton? _interactableButton;
    private Text? _titleText;
    private Text? _descriptionText;
    private Image? _iconSprite;
    private Sprite? _plainIcon;

    [NotCopied]
    private PlayerSkillData? _skillData;

    [NotCopied]
    private readonly Action<InteractableButton> _clicked;

    public SkillSelectionButton() => _clicked = InteractableButton_OnClicked;

    public event Action<PlayerSkillData>? OnSkillSelected;

    /// <summary>The card's button, for the tutorial's pointer and the autoplay's tap.</summary>
    public InteractableButton? Button => _interactableButton;

    public PlayerSkillData? SkillData => _skillData;

    public string? Title => _titleText?.Value;

    public Sprite? Icon => _iconSprite?.Sprite;

    /// <summary>Set by the interface builder; the plain token stands in for a skill without a picture.</summary>
    public void Configure(InteractableButton button, Text title, Text description, Image icon, Sprite plainIcon)
    {
        _interactableButton = button;
        _titleText = title;
        _descriptionText = description;
        _iconSprite = icon;
        _plainIcon = plainIcon;
    }

    public void Initialize(PlayerSkillData skillData)
    {
        _skillData = skillData;
        if (_interactableButton != null)
        {
            _interactableButton.Enable();

            // One handler however many offers the card has shown.
            _interactableButton.OnClicked -= _clicked;
            _interactableButton.OnClicked += _clicked;
        }

        if (_titleText != null)
        {
            _titleText.Value = skillData.Name;
        }

        if (_descriptionText != null)
        {
            _descriptionText.Value = skillData.Description;
        }

        if (_iconSprite != null)
        {
            _iconSprite.Sprite = SkillIcons.Find(skillData) ?? _plainIcon;
        }
    }

    private void InteractableButton_OnClicked(InteractableButton button)
    {
        button.OnClicked -= _clicked;
        if (_skillData != null)
        {
            OnSkillSelected?.Invoke(_skillData);
        }
    }
}
