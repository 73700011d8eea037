using System.Collections;
using System.Globalization;
using Application.Audio;
using Application.Data.Currency;
using Application.Data.Equipment;
using Application.Widgets;

namespace UI.MainMenu.Equipment;

/// <summary>
/// The popup of one piece: large, with its name, description, stat line and one row per rarity trait,
/// the rows above its rarity locked. A piece from the inventory offers Equip; a piece from a slot
/// offers Unequip and the slot's level-up with its gold and material prices. A level-up click answers
/// at once (the stat line pulses and shows the next level's value) and leaves the purchase to the tab.
/// </summary>
public sealed class EquipmentPieceDetail : Popup
{
    public const float RefreshEquipmentPieceTime = 0.1f;

    /// <summary>The buttons listen this long after showing, whatever the animator's speed.</summary>
    public const float SubscribeButtonsTime = 0.2f;

    public const string AttackStatText = "Attack +";
    public const string HpStatText = "Max Hp +";
    public const string UnaffordableFormat = "<color=#FF1F09>{0}</color>/{1}";
    public const string AffordableFormat = "{0}/{1}";

    /// <summary>The stat line's resting size; its pulse grows it by 29 to 25.</summary>
    public const float BaseStatFontSize = 42f;
    public const float BaseStatPulseFontSize = BaseStatFontSize * 29f / 25f;
    public const float BaseStatPulseStepTime = 0.2f;

    private static readonly Color PulseColor = new(0f, 1f, 0f, 1f);

    private EquipPieceButton? _equipButton;
    private GameObject? _equipButtonIndicator;
    private EquipPieceButton? _unEquipButton;
    private LevelUpPieceButton? _levelUpButton;
    private EquipmentPieceButton? _equipmentPieceButton;
    private Text? _titleText;
    private Text? _descriptionText;
    private Text? _baseStatText;
    private Text? _upgradeGoldText;
    private Text? _upgradeMaterialsText;
    private EquipmentMaterial? _upgradeMaterial;
    private RarityTraitDescription[] _rarityTraitDescriptions = [];
    private GameObject? _upgradeCost;
    private GameObject? _content;

    [NotCopied]
    private bool _isSlot;

    [NotCopied]
    private EquipmentPieceInstance? _equipmentPieceInstance;

    [NotCopied]
    private EquipmentPieceData? _equipmentPieceData;

    [NotCopied]
    private EquipmentSlotData? _equipmentSlotData;

    [NotCopied]
    private int _slotLevel;

    [NotCopied]
    private Tween _pulse;

    public event Action<EquipmentPieceInstance>? OnEquipButtonClicked;

    public event Action<EquipmentPieceInstance>? OnUnEquipButtonClicked;

    public event Action<EquipmentPieceType>? OnLevelUpButtonClicked;

    public EquipPieceButton? EquipButton => _equipButton;

    public EquipPieceButton? UnEquipButton => _unEquipButton;

    public LevelUpPieceButton? LevelUpButton => _levelUpButton;

    /// <summary>The slot level the popup shows and prices, in stored form.</summary>
    public int ShownSlotLevel => _slotLevel;

    internal void Configure(in EquipmentPieceDetailParts parts)
    {
        _equipButton = parts.EquipButton;
        _equipButtonIndicator = parts.EquipButtonIndicator;
        _unEquipButton = parts.UnEquipButton;
        _levelUpButton = parts.LevelUpButton;
        _equipmentPieceButton = parts.PieceTile;
        _titleText = parts.TitleText;
        _descriptionText = parts.DescriptionText;
        _baseStatText = parts.BaseStatText;
        _upgradeGoldText = parts.UpgradeGoldText;
        _upgradeMaterialsText = parts.UpgradeMaterialsText;
        _upgradeMaterial = parts.UpgradeMaterial;
        _rarityTraitDescriptions = parts.TraitRows;
        _upgradeCost = parts.UpgradeCost;
        _content = parts.Content;
    }

    /// <summary>Takes the piece to show; the tab calls <see cref="Popup.Show"/> next.</summary>
    public void Initialize(EquipmentPieceInstance piece, bool isSlot)
    {
        var store = EquipmentDataManager.Instance;
        _isSlot = isSlot;
        _equipmentPieceData = store.GetEquipmentPieceData(piece.Id);
        _equipmentSlotData = store.GetEquipmentSlotData();
        if (_equipmentPieceData != null)
        {
            _slotLevel = store.GetSlotLevel(_equipmentPieceData.EquipmentPieceType);
        }

        var currency = CurrencyDataManager.Instance;
        currency.OnMaterialsUpdated -= CurrencyDataManager_OnMaterialsUpdated;
        currency.OnMaterialsUpdated += CurrencyDataManager_OnMaterialsUpdated;
        currency.OnGoldUpdated -= CurrencyDataManager_OnGoldUpdated;
        currency.OnGoldUpdated += CurrencyDataManager_OnGoldUpdated;
        StartCoroutine(Refresh(piece));
    }

    /// <summary>Fills the popup for the piece; the large tile and the material counter follow a moment later.</summary>
    public IEnumerator Refresh(EquipmentPieceInstance piece)
    {
        _equipmentPieceInstance = piece;
        var definition = EquipmentDataManager.Instance.GetEquipmentPieceData(piece.Id);
        if (definition == null)
        {
            yield break;
        }

        var type = definition.EquipmentPieceType;
        var button = _isSlot ? _unEquipButton : _equipButton;
        button?.Initialize(piece);
        _unEquipButton?.GameObject.SetActive(_isSlot);
        _equipButton?.GameObject.SetActive(!_isSlot);
        _equipButtonIndicator?.SetActive(!_isSlot && EquipmentDataManager.Instance.IsSlotEmpty(type));

        _levelUpButton?.GameObject.SetActive(_isSlot);
        _upgradeCost?.SetActive(_isSlot);
        SetText(_titleText, definition.Name);
        if (_titleText != null)
        {
            _titleText.Color = RarityColor.Instance.GetColorByRarity((EquipmentPieceRarity)piece.Rarity);
        }

        SetText(_descriptionText, definition.Description);
        RefreshRarityTraitDescriptions(piece);
        UpdateBaseStatText(definition, _slotLevel);

        var currency = CurrencyDataManager.Instance;
        var costs = _equipmentSlotData!;
        var goldHave = currency.CurrentGold();
        var goldNeed = SlotCosts.Gold(costs, _slotLevel);
        SetText(_upgradeGoldText, HaveNeed(goldHave, goldNeed));
        var materialHave = currency.CurrentMaterials(type);
        var materialNeed = SlotCosts.Material(costs, _slotLevel);
        SetText(_upgradeMaterialsText, HaveNeed(materialHave, materialNeed));
        _levelUpButton?.Initialize(type, goldHave >= goldNeed, materialHave >= materialNeed, _slotLevel);

        yield return new WaitForSeconds(RefreshEquipmentPieceTime);

        _upgradeMaterial?.Initialize(type, false);
        if (_equipmentPieceInstance != null)
        {
            _equipmentPieceButton?.Initialize(_equipmentPieceInstance, false, false, false, true, false, false);
        }
    }

    /// <summary>The slot level's flat amount, without the rarity's share.</summary>
    public void UpdateBaseStatText(EquipmentPieceData data, int slotLevel)
    {
        var label = data.EquipmentBaseStatType == EquipmentBaseStatType.Attack ? AttackStatText : HpStatText;
        SetText(_baseStatText, label + data.FlatBaseStatAmount(slotLevel).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Every row shows its trait; the rows from the piece's rarity on are locked.</summary>
    public void RefreshRarityTraitDescriptions(EquipmentPieceInstance piece)
    {
        var traits = _equipmentPieceData?.EquipmentTraitsPerRarity ?? [];
        for (var i = 0; i < _rarityTraitDescriptions.Length && i < traits.Length; i++)
        {
            _rarityTraitDescriptions[i].Initialize(traits[i]);
        }

        for (var i = Math.Max(piece.Rarity, 0); i < _rarityTraitDescriptions.Length; i++)
        {
            _rarityTraitDescriptions[i].Lock();
        }
    }

    /// <summary>The stat line grows and turns green, holds, and returns; a new pulse starts over.</summary>
    public void BaseStatTextAnimation()
    {
        if (_baseStatText is not { } text)
        {
            return;
        }

        _pulse.Kill();
        Tweens.Kill(text);
        text.FontSize = BaseStatFontSize;
        text.Color = Color.White;
        _pulse = Tweens.Sequence()
            .Append(text.TweenColor(PulseColor, BaseStatPulseStepTime))
            .Join(Tweens.Value(BaseStatFontSize, BaseStatPulseFontSize, BaseStatPulseStepTime, size => text.FontSize = size))
            .AppendInterval(BaseStatPulseStepTime)
            .Append(text.TweenColor(Color.White, BaseStatPulseStepTime))
            .Join(Tweens.Value(BaseStatPulseFontSize, BaseStatFontSize, BaseStatPulseStepTime, size => text.FontSize = size))
            .SetTarget(text);
    }

    /// <summary>Detaches every button of the popup and drops a hook-up still waiting to run.</summary>
    public override void UnsubscribeButtons()
    {
        base.UnsubscribeButtons();
        if (_equipButton != null)
        {
            _equipButton.OnClicked -= EquipButton_OnClick;
        }

        if (_unEquipButton != null)
        {
            _unEquipButton.OnClicked -= UnEquipButton_OnClick;
        }

        if (_levelUpButton != null)
        {
            _levelUpButton.OnClicked -= LevelUpButton_OnClick;
        }
    }

    public void EquipButton_OnClick(InteractableButton button)
    {
        if (button is EquipPieceButton { } equip && equip.EquipmentPieceInstance() is { } piece)
        {
            UnsubscribeButtons();
            OnEquipButtonClicked?.Invoke(piece);
        }
    }

    public void UnEquipButton_OnClick(InteractableButton button)
    {
        if (button is EquipPieceButton { } unEquip && unEquip.EquipmentPieceInstance() is { } piece)
        {
            UnsubscribeButtons();
            OnUnEquipButtonClicked?.Invoke(piece);
        }
    }

    public void LevelUpButton_OnClick(InteractableButton button)
    {
        if (button is not LevelUpPieceButton levelUp)
        {
            return;
        }

        _slotLevel++;
        levelUp.OnButtonUp();
        UnsubscribeButtons();
        EnableButtons();
        BaseStatTextAnimation();
        if (SoundManager.HasInstance)
        {
            SoundManager.Instance.PlayUpgradeEquipmentPieceSound();
        }

        if (_equipmentPieceData != null)
        {
            UpdateBaseStatText(_equipmentPieceData, _slotLevel);
        }

        var type = levelUp.GetEquipmentPieceType();
        OnLevelUpButtonClicked?.Invoke(type);

        // A purchase the tab refused leaves the slot where it was: the popup shows that level again.
        var stored = EquipmentDataManager.Instance.GetSlotLevel(type);
        if (stored != _slotLevel && _equipmentPieceInstance != null)
        {
            _slotLevel = stored;
            StartCoroutine(Refresh(_equipmentPieceInstance));
        }
    }

    public void CurrencyDataManager_OnGoldUpdated(int gold) => RefreshIfShown();

    public void CurrencyDataManager_OnMaterialsUpdated() => RefreshIfShown();

    protected override IEnumerator WaitAndSubscribeButtons()
    {
        yield return new WaitForSeconds(SubscribeButtonsTime);

        // Detached first: a popup hidden by code keeps its handlers, and a second hook-up must not double them.
        if (_closeButton != null)
        {
            _closeButton.OnClicked -= CloseButton_OnClick;
            _closeButton.OnClicked += CloseButton_OnClick;
        }

        if (_clickableBackground != null)
        {
            _clickableBackground.OnClicked -= CloseButton_OnClick;
            _clickableBackground.OnClicked += CloseButton_OnClick;
            _clickableBackground.Enable();
        }

        if (_equipButton != null)
        {
            _equipButton.OnClicked -= EquipButton_OnClick;
            _equipButton.OnClicked += EquipButton_OnClick;
        }

        if (_unEquipButton != null)
        {
            _unEquipButton.OnClicked -= UnEquipButton_OnClick;
            _unEquipButton.OnClicked += UnEquipButton_OnClick;
        }

        if (_levelUpButton != null)
        {
            _levelUpButton.OnClicked -= LevelUpButton_OnClick;
            _levelUpButton.OnClicked += LevelUpButton_OnClick;
        }
    }

    protected override void OnDestroy()
    {
        if (CurrencyDataManager.HasInstance)
        {
            CurrencyDataManager.Instance.OnMaterialsUpdated -= CurrencyDataManager_OnMaterialsUpdated;
            CurrencyDataManager.Instance.OnGoldUpdated -= CurrencyDataManager_OnGoldUpdated;
        }
    }

    private static string HaveNeed(int have, int need)
        => string.Format(CultureInfo.InvariantCulture, have < need ? UnaffordableFormat : AffordableFormat, have, need);

    private static void SetText(Text? text, string value)
    {
        if (text != null)
        {
            text.Value = value;
        }
    }

    /// <summary>Only a popup on show fills itself again; a hidden one waits for its next opening.</summary>
    private void RefreshIfShown()
    {
        if (_equipmentPieceInstance != null && (_content == null ? GameObject.ActiveInHierarchy : _content.ActiveInHierarchy))
        {
            StartCoroutine(Refresh(_equipmentPieceInstance));
        }
    }
}
