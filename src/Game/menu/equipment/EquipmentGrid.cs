using System.Numerics;
using Application.Data.Equipment;
using Application.Widgets;

namespace UI.MainMenu.Equipment;

/// <summary>
/// A container of piece tiles, one per piece, sorted by quality or by slot with the sort button. The
/// equipment tab's grid holds the unequipped pieces; the merge popup's grid every piece below
/// Legendary, equipped ones included, with a dot where two equal partners exist. The cells follow
/// the screen's shape, and the resulting scale is published for the tutorial's masks.
/// </summary>
public sealed class EquipmentGrid : Behaviour
{
    public const int QualitySortingMode = 0;
    public const int SlotSortingMode = 1;
    public const float BaseCellSize = 175f;
    public const float MinCellSize = 100f;
    public const float MaxCellSize = 300f;
    public const float BaseResolutionX = 1440f;
    public const float BaseResolutionY = 3088f;
    public const string Container = "Container";

    private RectTransform? _inventoryContainer;
    private GridLayoutGroup? _gridLayoutGroup;
    private EquipmentPieceButton? _equipmentPieceButtonPrefab;
    private EquipmentSortButton? _equipmentSortButton;
    private Vector2 _baseSpacing;
    private Padding _basePadding;

    [NotCopied]
    private List<EquipmentPieceButton> _inventoryEquipmentPieces = new();

    [NotCopied]
    private readonly List<EquipmentPieceButton> _sorted = new();

    [NotCopied]
    private int _currentSortingMode = QualitySortingMode;

    [NotCopied]
    private bool _isMergeGrid;

    [NotCopied]
    private float _scaleFactor = 1f;

    public event Action<InteractableButton>? OnEquipmentPieceClicked;

    public int CurrentSortingMode => _currentSortingMode;

    internal RectTransform? InventoryContainer => _inventoryContainer;

    /// <summary>The side of a cell as last fitted to the screen, in canvas units.</summary>
    internal float CellSide => BaseCellSize * _scaleFactor;

    internal void Configure(RectTransform container, GridLayoutGroup layout, EquipmentPieceButton template, EquipmentSortButton sortButton)
    {
        _inventoryContainer = container;
        _gridLayoutGroup = layout;
        _equipmentPieceButtonPrefab = template;
        _equipmentSortButton = sortButton;
        _baseSpacing = layout.Spacing;
        _basePadding = layout.Padding;
    }

    /// <summary>Prepares the grid for one showing of its screen: a fresh load, sorted by quality.</summary>
    public void Initialize(bool isMergeGrid)
    {
        _isMergeGrid = isMergeGrid;
        _inventoryEquipmentPieces = new List<EquipmentPieceButton>();
        if (_equipmentSortButton != null)
        {
            _equipmentSortButton.OnClicked -= SortButton_OnClicked;
            _equipmentSortButton.OnClicked += SortButton_OnClicked;
        }

        _currentSortingMode = QualitySortingMode;
        _equipmentSortButton?.ChangeToQualityText();
        AdjustCellSize();
        LoadInventory();
        SortEquipmentByCurrentFilter();
    }

    public void Refresh()
    {
        LoadInventory();
        SortEquipmentByCurrentFilter();
    }

    /// <summary>
    /// Cells follow the screen's shape against the 1440 x 3088 reference, within 100 to 300 units. The
    /// tiles' content scales by the cell it really gets, so a very wide or narrow window never lets a
    /// tile spill out of its cell; inside those bounds that is the shape's ratio itself.
    /// </summary>
    public void AdjustCellSize()
    {
        var side = CellSideFor(Screen.Width, Screen.Height);
        _scaleFactor = side / BaseCellSize;
        if (_gridLayoutGroup != null)
        {
            _gridLayoutGroup.CellSize = new Vector2(side, side);
            _gridLayoutGroup.Spacing = _baseSpacing * _scaleFactor;
            _gridLayoutGroup.Padding = new Padding(_basePadding.Left * _scaleFactor, _basePadding.Right * _scaleFactor, _basePadding.Top * _scaleFactor, _basePadding.Bottom * _scaleFactor);
        }
    }

    internal static float CellSideFor(int screenWidth, int screenHeight)
    {
        var s = (screenWidth / (float)screenHeight) / (BaseResolutionX / BaseResolutionY);
        return Math.Clamp(BaseCellSize * s, MinCellSize, MaxCellSize);
    }

    /// <summary>Replaces every tile with a new one per piece, in the store's order.</summary>
    public void LoadInventory()
    {
        ReleaseTiles();
        var store = EquipmentDataManager.Instance;
        if (_isMergeGrid)
        {
            var all = store.GetAllEquipmentPieces();
            foreach (var piece in all)
            {
                if (piece.Rarity == (int)EquipmentPieceRarity.Legendary)
                {
                    continue;
                }

                var partners = 0;
                foreach (var other in all)
                {
                    if (other.Id == piece.Id && other.Rarity == piece.Rarity)
                    {
                        partners++;
                    }
                }

                AddTile(piece, false, partners > 2, piece.IsEquipped);
            }
        }
        else
        {
            foreach (var piece in store.GetInventoryPieces())
            {
                AddTile(piece, true, false, false);
            }
        }
    }

    public void SortEquipmentByCurrentFilter()
    {
        switch (_currentSortingMode)
        {
            case QualitySortingMode:
                SortEquipmentByQuality();
                break;
            case SlotSortingMode:
                SortEquipmentBySlot();
                break;
        }
    }

    /// <summary>Rarity descending, then definition id ascending; equal tiles keep their load order.</summary>
    public void SortEquipmentByQuality() => ApplyListToGrid(StableSorted(static (a, b) => a.Rarity() != b.Rarity() ? b.Rarity().CompareTo(a.Rarity()) : a.Id().CompareTo(b.Id())));

    /// <summary>Definition id ascending, then rarity descending: the ids group the slots in their order.</summary>
    public void SortEquipmentBySlot() => ApplyListToGrid(StableSorted(static (a, b) => a.Id() != b.Id() ? a.Id().CompareTo(b.Id()) : b.Rarity().CompareTo(a.Rarity())));

    /// <summary>Puts the tiles first in the container, in the list's order; the load-order list stays as it is.</summary>
    public void ApplyListToGrid(List<EquipmentPieceButton> sorted)
    {
        for (var i = 0; i < sorted.Count; i++)
        {
            sorted[i].Transform.SetSiblingIndex(i);
        }
    }

    public void SortButton_OnClicked(InteractableButton button)
    {
        if (button is not EquipmentSortButton sortButton)
        {
            return;
        }

        if (_currentSortingMode == SlotSortingMode)
        {
            sortButton.ChangeToQualityText();
            _currentSortingMode = QualitySortingMode;
        }
        else if (_currentSortingMode == QualitySortingMode)
        {
            sortButton.ChangeToSlotText();
            _currentSortingMode = SlotSortingMode;
        }

        SortEquipmentByCurrentFilter();
    }

    public void EquipmentPieceButton_OnClicked(InteractableButton button) => OnEquipmentPieceClicked?.Invoke(button);

    /// <summary>The current tiles in load order; valid until the next load.</summary>
    public List<EquipmentPieceButton> GetItems() => _inventoryEquipmentPieces;

    public void HideSortButton() => _equipmentSortButton?.GameObject.SetActive(false);

    public void ShowSortButton()
    {
        if (_equipmentSortButton == null)
        {
            return;
        }

        if (_currentSortingMode == SlotSortingMode)
        {
            _equipmentSortButton.ChangeToSlotText();
        }
        else
        {
            _equipmentSortButton.ChangeToQualityText();
        }

        _equipmentSortButton.GameObject.SetActive(true);
    }

    public InteractableButton? FirstEquipmentPiece() => TileAt(0);

    public InteractableButton? SecondEquipmentPiece() => TileAt(1);

    public InteractableButton? ThirdEquipmentPiece() => TileAt(2);

    public InteractableButton? FourthEquipmentPiece() => TileAt(3);

    public float GetScaleFactor() => _scaleFactor;

    /// <summary>Gives a tile made outside the grid (a flying copy, a placeholder) the grid's look: its cell and content scale.</summary>
    internal void FitToCell(EquipmentPieceButton tile)
    {
        if (tile.Transform is RectTransform rect)
        {
            rect.SetSize(CellSide, CellSide);
        }

        if (tile.Transform.Find(Container) is { } content)
        {
            content.LocalScale = new Vector3(_scaleFactor);
        }
    }

    private InteractableButton? TileAt(int index)
        => _inventoryContainer != null && index < _inventoryContainer.ChildCount
            ? _inventoryContainer.GetChild(index).GameObject.GetComponent<InteractableButton>()
            : null;

    private void AddTile(EquipmentPieceInstance piece, bool isInventoryPiece, bool showMergeAvailable, bool showEquippedBanner)
    {
        var tile = Instantiate(_equipmentPieceButtonPrefab!, _inventoryContainer)!;
        tile.GameObject.SetActive(true);
        tile.Initialize(piece, true, isInventoryPiece, false, false, showMergeAvailable, showEquippedBanner);
        tile.OnClicked -= EquipmentPieceButton_OnClicked;
        tile.OnClicked += EquipmentPieceButton_OnClicked;
        if (tile.Transform.Find(Container) is { } content)
        {
            content.LocalScale *= _scaleFactor;
        }

        _inventoryEquipmentPieces.Add(tile);
    }

    /// <summary>
    /// The old tiles leave the container at once, so it holds only the new ones; each is destroyed at the
    /// end of the frame, which lets a tile whose own click caused the reload finish that click.
    /// </summary>
    private void ReleaseTiles()
    {
        if (_inventoryContainer == null)
        {
            return;
        }

        for (var i = _inventoryContainer.ChildCount - 1; i >= 0; i--)
        {
            var child = _inventoryContainer.GetChild(i);
            if (child.GameObject.GetComponent<EquipmentPieceButton>() is { } tile)
            {
                tile.OnClicked -= EquipmentPieceButton_OnClicked;
            }

            child.SetParent(null, false);
            Destroy(child.GameObject);
        }

        _inventoryEquipmentPieces.Clear();
    }

    private List<EquipmentPieceButton> StableSorted(Comparison<EquipmentPieceButton> compare)
    {
        // An insertion sort keeps equal tiles in load order.
        _sorted.Clear();
        foreach (var tile in _inventoryEquipmentPieces)
        {
            var at = _sorted.Count;
            while (at > 0 && compare(_sorted[at - 1], tile) > 0)
            {
                at--;
            }

            _sorted.Insert(at, tile);
        }

        return _sorted;
    }
}
