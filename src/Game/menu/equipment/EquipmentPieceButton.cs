using System.Globalization;
using Application.Data.Currency;
using Application.Data.Equipment;
using Application.Widgets;

namespace UI.MainMenu.Equipment;

/// <summary>
/// The tile of every equipment piece the menu shows (grids, slots, the detail, merging, the merge
/// animation) and of the piece rewards after a match: the piece's picture on a frame of its rarity,
/// the slot icon in a corner, the slot's level, the equipped banner, and two hints: a dot (new piece,
/// an empty slot it fits, a merge) and, on a slot tile, an arrow when the next level is affordable.
/// </summary>
public sealed class EquipmentPieceButton : InteractableButton
{
    public const string IdleState = "Idle";
    public const int AnimationLayer = -1;
    public const float AnimationTime = 0f;
    public const string LevelShort = "Lv.";
    public const string LevelLong = "Level:";
    public const string Bar = "/";

    private bool _isSlot;
    private Image? _slotIcon;
    private Image? _pieceIcon;
    private Text? _levelText;
    private GameObject? _filledSlot;
    private GameObject? _emptySlot;
    private GameObject? _lockedSlot;
    private GameObject? _selectedSlot;
    private GameObject? _grayLayer;
    private GameObject? _equippedBanner;
    private Sprite[] _equipmentTypeSprites = [];
    private GameObject? _upgradeArrow;
    private Animator? _upgradeArrowAnimator;
    private GameObject? _pieceIndicator;
    private GameObject[] _rarityBackgrounds = [];

    [NotCopied]
    private EquipmentPieceInstance? _equipmentPieceInstance;

    [NotCopied]
    private EquipmentPieceData? _equipmentPieceData;

    [NotCopied]
    private bool _isInventoryPiece;

    [NotCopied]
    private EquipmentSlotData? _equipmentSlotData;

    [NotCopied]
    private int _slotLevel;

    [NotCopied]
    private int _maxSlotLevel;

    /// <summary>The parts of the tile, set once by the code that builds its template.</summary>
    internal void Configure(in EquipmentPieceButtonParts parts)
    {
        _isSlot = parts.IsSlot;
        _slotIcon = parts.SlotIcon;
        _pieceIcon = parts.PieceIcon;
        _levelText = parts.LevelText;
        _filledSlot = parts.FilledSlot;
        _emptySlot = parts.EmptySlot;
        _lockedSlot = parts.LockedSlot;
        _selectedSlot = parts.SelectedSlot;
        _grayLayer = parts.GrayLayer;
        _equippedBanner = parts.EquippedBanner;
        _equipmentTypeSprites = parts.EquipmentTypeSprites;
        _upgradeArrow = parts.UpgradeArrow;
        _upgradeArrowAnimator = parts.UpgradeArrowAnimator;
        _pieceIndicator = parts.PieceIndicator;
        _rarityBackgrounds = parts.RarityBackgrounds;
    }

    /// <summary>
    /// Shows a piece. The flags say how the caller uses the tile; <paramref name="isReward"/> changes
    /// nothing. A piece whose definition has left the catalogue shows the empty look and cannot be
    /// pressed; it stays stored.
    /// </summary>
    public void Initialize(EquipmentPieceInstance piece, bool animateClick, bool isInventoryPiece, bool isReward, bool isDetailPopup, bool showMergeAvailable, bool showEquippedBanner)
    {
        _ = isReward;
        _equipmentPieceInstance = piece;
        _animateClick = animateClick;
        _playSounds = true;
        _isInventoryPiece = isInventoryPiece;

        var store = EquipmentDataManager.Instance;
        _equipmentPieceData = store.GetEquipmentPieceData(piece.Id);
        if (_equipmentPieceData == null)
        {
            MissingPieceWarnings.Warn(piece.Id);
            ShowEmptyLook();
            Disable();
            return;
        }

        var type = _equipmentPieceData.EquipmentPieceType;
        _slotLevel = store.GetSlotLevel(type);
        _maxSlotLevel = store.GetMaxSlotLevel();
        _equipmentSlotData = store.GetEquipmentSlotData();

        if (_levelText != null)
        {
            _levelText.Value = isDetailPopup
                ? string.Format(CultureInfo.InvariantCulture, "{0} {1}{2}{3}", LevelLong, _slotLevel + 1, Bar, _maxSlotLevel)
                : _isSlot ? LevelShort + (_slotLevel + 1).ToString(CultureInfo.InvariantCulture) : string.Empty;

            // An empty label costs nothing to draw when it is not drawn at all (grids hold hundreds).
            _levelText.Enabled = _levelText.Value.Length > 0;
        }

        if (_pieceIcon != null)
        {
            _pieceIcon.Sprite = EquipmentPictures.Get(_equipmentPieceData.Sprite);
        }

        if (_slotIcon != null && (int)type < _equipmentTypeSprites.Length)
        {
            _slotIcon.Sprite = _equipmentTypeSprites[(int)type];
        }

        _filledSlot?.SetActive(true);
        _emptySlot?.SetActive(false);
        _pieceIndicator?.SetActive(showMergeAvailable || (_isInventoryPiece && (piece.IsNew || store.IsSlotEmpty(type))));

        var arrow = _isSlot && IsNextLevelAffordable(type);
        _upgradeArrow?.SetActive(arrow);
        if (arrow)
        {
            _upgradeArrowAnimator?.Play(IdleState, AnimationLayer, AnimationTime);
        }

        for (var i = 0; i < _rarityBackgrounds.Length; i++)
        {
            _rarityBackgrounds[i].SetActive(i == piece.Rarity);
        }

        _equippedBanner?.SetActive(showEquippedBanner);
        Enable();
    }

    /// <summary>The look of an empty slot: no piece, no hints, silent and not pressable.</summary>
    public void Empty()
    {
        ShowEmptyLook();
        Disable();
        _playSounds = false;
        _animateClick = false;
    }

    public void Lock() => _lockedSlot?.SetActive(true);

    public void MarkAsSelected() => _selectedSlot?.SetActive(true);

    public void Restore()
    {
        _lockedSlot?.SetActive(false);
        _selectedSlot?.SetActive(false);
    }

    public void EnableGrayLayer()
    {
        if (_levelText != null)
        {
            _levelText.Enabled = false;
        }

        _grayLayer?.SetActive(true);
    }

    public void DisableEquippedBanner() => _equippedBanner?.SetActive(false);

    public void DisableSound() => _playSounds = false;

    public EquipmentPieceInstance EquipmentPieceInstance() => _equipmentPieceInstance
        ?? throw new InvalidOperationException($"The tile {GameObject.Name} shows no piece.");

    public bool IsSlot() => _isSlot;

    public Sprite? GetSprite() => _pieceIcon?.Sprite;

    /// <summary>The slot type of the piece; a tile without a definition answers the weapon slot.</summary>
    public EquipmentPieceType GetEquipmentPieceType() => _equipmentPieceData?.EquipmentPieceType ?? EquipmentPieceType.Weapon;

    public int Rarity() => EquipmentPieceInstance().Rarity;

    public int Id() => EquipmentPieceInstance().Id;

    public new string Name() => _equipmentPieceData?.Name ?? string.Empty;

    /// <summary>"Attack" or "Hp".</summary>
    public string BaseStatName() => (_equipmentPieceData?.EquipmentBaseStatType ?? EquipmentBaseStatType.Attack).ToString();

    public int BaseStatAmount() => _equipmentPieceData?.BaseStatAmount(_slotLevel, Rarity()) ?? 0;

    /// <summary>The trait the piece gained on reaching its rarity; only asked of pieces above Common.</summary>
    public EquipmentBoostData RarityTrait()
    {
        var traits = _equipmentPieceData?.EquipmentTraitsPerRarity
            ?? throw new InvalidOperationException($"The tile {GameObject.Name} shows no piece with a definition.");
        return traits[Math.Clamp(Rarity() - 1, 0, traits.Length - 1)];
    }

    /// <summary>Whether the slot's next level can be bought now: enough gold and material, and below the highest level.</summary>
    private bool IsNextLevelAffordable(EquipmentPieceType type)
    {
        var costs = _equipmentSlotData!;
        var currency = CurrencyDataManager.Instance;
        return currency.CurrentGold() >= SlotCosts.Gold(costs, _slotLevel)
            && currency.CurrentMaterials(type) >= SlotCosts.Material(costs, _slotLevel)
            && _slotLevel < _maxSlotLevel - 1;
    }

    private void ShowEmptyLook()
    {
        _filledSlot?.SetActive(false);
        _emptySlot?.SetActive(true);
        _upgradeArrow?.SetActive(false);
        _pieceIndicator?.SetActive(false);
    }
}
