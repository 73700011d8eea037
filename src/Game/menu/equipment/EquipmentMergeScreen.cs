/*
 * Runs the merge popup as a small state machine: two flags say which pick comes next, and a tap on
 * a grid tile either makes that pick or takes a chosen piece back. A pick sends a temporary tile
 * to a holder and blocks the grid; the matching arrival method reopens the grid, advances the
 * flags and, once both copies are chosen, shows the merge button. Take-backs undo one pick, or all
 * of them when the first piece goes. Configure must supply the scene parts before Initialize,
 * which is also the reset after a merge and the place where grid and merge button are hooked.
 */
using System.Collections;
using System.Globalization;
using Application.Audio;
using Application.Data.Equipment;
using Application.Widgets;

namespace UI.MainMenu.Equipment;

/// <summary>
/// The merge popup: three pieces of one definition and one rarity become one piece of the next
/// rarity. The player picks a first piece and two copies from the merge grid; each pick flies a copy
/// of its tile into a holder, and once the first piece is in place the popup shows what the merge
/// needs and what it gives. With both copies in place the merge button appears; its tap plays the
/// merge animation, changes the stored equipment and resets the popup half a second later. A chosen
/// piece is taken back by tapping it again, in the grid or in its holder.
/// </summary>
public sealed class EquipmentMergeScreen : Popup
{
    public const float GoToHolderPositionAnimationDuration = 0.5f;
    /// <summary>
    /// Seconds from the merge tap to the reset. Only this delay times the reset; nothing here waits
    /// for the merge animation to report its end.
    /// </summary>
    public const float ResetAfterMergeTime = 0.5f;
    public const string RequiredPieces = "Required pieces";
    public const string Colon = ":";
    public const string RequiredNumberOfCopies = "2x";
    public const string Arrow = "->";
    public const string AppearTrigger = "Appear";
    public new const string HideTrigger = "Hide";
    public const string HiddenState = "Hidden";
    public const string FadeTrigger = "Fade";
    public const string IdleTrigger = "Idle";
    public const string GainedColor = "00FF00";

    /// <summary>
    /// Filled for a rarity shown as Rare and a piece named Sword, this reads "Required pieces: 2x
    /// Rare Sword", with only the rarity word coloured.
    /// </summary>
    private const string RequirementsFormat = "{0}{1} {2} <color=#{3}>{4}</color> {5}";
    /// <summary>
    /// For a stat named Attack that goes from 10 to 12 this reads "Attack: 10 -&gt; 12", with only
    /// the new amount in the gained colour.
    /// </summary>
    private const string StatFormat = "{0}{1} {2} {3} <color=#{4}>{5}</color>";

    private RectTransform? _inventoryContainer;
    private EquipmentPieceButton? _equipmentPieceButtonPrefab;
    private EquipmentGrid? _equipmentGrid;
    private RectTransform? _selectedEquipmentPieceDestination;
    private RectTransform? _equipmentPieceCopy1Destination;
    private RectTransform? _equipmentPieceCopy2Destination;
    private RectTransform? _newEquipmentPieceDestination;
    private Animator? _mergingItemsHolderAnimator;
    private Animator? _requirementsHolderAnimator;
    private InteractableButton? _mergeButton;
    private GameObject[] _readyToMergeVisuals = [];
    private GameObject[] _notReadyToMergeVisuals = [];
    private Animator[] _readyToMergeAnimators = [];
    private Text? _requirementsText;
    private Text? _newEquipmentName;
    private Text? _newEquipmentBaseStat;
    private RarityTraitDescription? _newEquipmentTrait;
    private GameObject? _newEquipmentFullDescription;
    private GameObject? _selectNewEquipmentText;
    private MergeAnimationScreen? _mergeAnimationScreen;

    /// <summary>
    /// The three "selected" fields point at tiles that belong to the grid, so they are only marked,
    /// restored or set to null here. The "duplicated", "grayed out" and "new" fields hold tiles
    /// made by CreateTile, which this class must destroy through RemoveTile.
    /// </summary>
    [NotCopied]
    private EquipmentPieceButton? _selectedInitialEquipmentPiece;

    [NotCopied]
    private EquipmentPieceButton? _duplicatedInitialEquipmentPieceButton;

    [NotCopied]
    private EquipmentPieceButton? _selectedEquipmentPieceCopy1;

    [NotCopied]
    private EquipmentPieceButton? _selectedEquipmentPieceCopy2;

    [NotCopied]
    private EquipmentPieceButton? _duplicatedEquipmentPieceCopy1Button;

    [NotCopied]
    private EquipmentPieceButton? _duplicatedEquipmentPieceCopy2Button;

    [NotCopied]
    private EquipmentPieceButton? _grayedOutEquipmentPieceCopy1Button;

    [NotCopied]
    private EquipmentPieceButton? _grayedOutEquipmentPieceCopy2Button;

    [NotCopied]
    private EquipmentPieceButton? _newEquipmentPieceButton;

    /// <summary>
    /// Grid tiles with the id and rarity of the chosen piece. The chosen tiles are in the list too,
    /// which is what keeps them tappable for a take-back.
    /// </summary>
    [NotCopied]
    private List<EquipmentPieceButton> _potentialEquipmentPieceCopies = new();

    /// <summary>
    /// Turns true when the first piece lands and stays true while copy 2 is picked; only taking
    /// back the first piece or a reset clears it.
    /// </summary>
    [NotCopied]
    private bool _isSelectingCopy1;

    /// <summary>
    /// Outranks the copy 1 flag. False/false means the next pick is the first piece, true/false
    /// means copy 1, and true/true means copy 2.
    /// </summary>
    [NotCopied]
    private bool _isSelectingCopy2;

    /// <summary>A tap on the back button closed the popup.</summary>
    public event Action? OnBackButtonPressed;

    /// <summary>A pick was made: the first piece, copy 1 or copy 2 (not a take-back).</summary>
    public event Action? OnEquipmentPieceButtonClicked;

    public EquipmentGrid? Grid => _equipmentGrid;

    public InteractableButton? MergeButton => _mergeButton;

    public MergeAnimationScreen? MergeAnimation => _mergeAnimationScreen;

    /// <summary>
    /// Set at the tap, about half a second before the flying tile lands; null again after a
    /// take-back or a reset.
    /// </summary>
    public EquipmentPieceButton? SelectedFirstPiece => _selectedInitialEquipmentPiece;

    public EquipmentPieceButton? SelectedCopy1 => _selectedEquipmentPieceCopy1;

    public EquipmentPieceButton? SelectedCopy2 => _selectedEquipmentPieceCopy2;

    /// <summary>The flying copies resting in the holders: first piece, copy 1, copy 2.</summary>
    public EquipmentPieceButton? FirstPieceInHolder => _duplicatedInitialEquipmentPieceButton;

    /// <summary>
    /// Filled as soon as the flight starts, so a value here does not prove that the tile has
    /// landed.
    /// </summary>
    public EquipmentPieceButton? Copy1InHolder => _duplicatedEquipmentPieceCopy1Button;

    public EquipmentPieceButton? Copy2InHolder => _duplicatedEquipmentPieceCopy2Button;

    public EquipmentPieceButton? Preview => _newEquipmentPieceButton;

    public Text? RequirementsText => _requirementsText;

    public Text? NewEquipmentName => _newEquipmentName;

    public Text? NewEquipmentBaseStat => _newEquipmentBaseStat;

    /// <summary>
    /// Only stores references. The click handlers are hooked later, in Initialize, so this has to
    /// run first.
    /// </summary>
    internal void Configure(in EquipmentMergeScreenParts parts)
    {
        _inventoryContainer = parts.FlightLayer;
        _equipmentPieceButtonPrefab = parts.Template;
        _equipmentGrid = parts.Grid;
        _selectedEquipmentPieceDestination = parts.FirstPieceHolder;
        _equipmentPieceCopy1Destination = parts.Copy1Holder;
        _equipmentPieceCopy2Destination = parts.Copy2Holder;
        _newEquipmentPieceDestination = parts.PreviewHolder;
        _mergingItemsHolderAnimator = parts.HoldersAnimator;
        _requirementsHolderAnimator = parts.RequirementsAnimator;
        _mergeButton = parts.MergeButton;
        _readyToMergeVisuals = parts.ReadyVisuals;
        _notReadyToMergeVisuals = parts.NotReadyVisuals;
        _readyToMergeAnimators = parts.ReadyAnimators;
        _requirementsText = parts.RequirementsText;
        _newEquipmentName = parts.NewEquipmentName;
        _newEquipmentBaseStat = parts.NewEquipmentBaseStat;
        _newEquipmentTrait = parts.NewEquipmentTrait;
        _newEquipmentFullDescription = parts.FullDescription;
        _selectNewEquipmentText = parts.SelectPrompt;
        _mergeAnimationScreen = parts.MergeAnimation;
    }

    /// <summary>Discards whatever an earlier opening or merge left and loads the merge grid.</summary>
    public void Initialize()
    {
        _potentialEquipmentPieceCopies = new List<EquipmentPieceButton>();
        _selectedInitialEquipmentPiece = null;
        // Loads the grid in its merge form. The references to tiles of the earlier load are
        // dropped in this method as well, so no old pick survives into the new grid.
        _equipmentGrid?.Initialize(true);
        RemoveTemporaryTiles();
        if (_equipmentGrid != null)
        {
            // Removing before adding keeps a single subscription however often the popup is
            // initialized; a doubled handler would treat one tap as two.
            _equipmentGrid.OnEquipmentPieceClicked -= EquipmentGrid_OnEquipmentPieceClicked;
            _equipmentGrid.OnEquipmentPieceClicked += EquipmentGrid_OnEquipmentPieceClicked;
            _equipmentGrid.ShowSortButton();
        }

        ShowNotReady();
        _newEquipmentFullDescription?.SetActive(false);
        _selectNewEquipmentText?.SetActive(true);
        _isSelectingCopy1 = false;
        _isSelectingCopy2 = false;
        _selectedEquipmentPieceCopy1 = null;
        _selectedEquipmentPieceCopy2 = null;
        if (_mergingItemsHolderAnimator is { } holders && holders.GameObject.ActiveInHierarchy)
        {
            holders.Play(HiddenState);
        }

        if (_mergeButton != null)
        {
            _mergeButton.OnClicked -= MergeButton_OnClicked;
            // Also arms the button again after a merge, since its tap handler unhooks itself.
            _mergeButton.OnClicked += MergeButton_OnClicked;
        }

        // Undoes the disabling done by the merge tap, so the popup can be closed again once the
        // reset has run.
        _closeButton?.Enable();
        _requirementsHolderAnimator?.SetTrigger(HideTrigger);
        // The grid is refreshed at the end of this frame, after all the changes above have been
        // made.
        StartCoroutine(WaitAndRefresh());
    }

    /// <summary>
    /// Started by the merge tap. Until it ends, the merge button has no handler and the close
    /// button stays disabled.
    /// </summary>
    public IEnumerator WaitAndInitialize()
    {
        yield return new WaitForSeconds(ResetAfterMergeTime);
        Initialize();
    }

    public IEnumerator WaitAndRefresh()
    {
        yield return new WaitForEndOfFrame();
        Refresh();
    }

    public void Refresh() => _equipmentGrid?.Refresh();

    /// <summary>A tap on a grid tile: takes a chosen piece back, or makes the next pick.</summary>
    public void EquipmentGrid_OnEquipmentPieceClicked(InteractableButton button)
    {
        if (button is not EquipmentPieceButton tile)
        {
            return;
        }

        // Take-backs are checked before picks because chosen tiles stay enabled among the
        // candidates. Without these three checks, a second tap on the first piece would pick the
        // same piece again as its own copy.
        if (tile == _selectedInitialEquipmentPiece)
        {
            InitialEquipmentPieceButton_OnClicked(tile);
            return;
        }

        if (tile == _selectedEquipmentPieceCopy1)
        {
            EquipmentPieceCopy1Button_OnClicked(tile);
            return;
        }

        if (tile == _selectedEquipmentPieceCopy2)
        {
            EquipmentPieceCopy2Button_OnClicked(tile);
            return;
        }

        RectTransform? destination;
        Action arrival;
        bool banner;
        // Copy 2 must be tested first, because the copy 1 flag is still true at this stage.
        if (_isSelectingCopy2)
        {
            // The tiles already resting in holders stop listening while the new one flies, so an
            // earlier pick cannot be taken back through its holder mid-flight. The arrival method
            // hooks them again.
            Detach(_duplicatedEquipmentPieceCopy1Button, EquipmentPieceCopy1Button_OnClicked);
            Detach(_duplicatedInitialEquipmentPieceButton, InitialEquipmentPieceButton_OnClicked);
            _selectedEquipmentPieceCopy2 = tile;
            destination = _equipmentPieceCopy2Destination;
            arrival = OnCopy2DestinationReached;
            banner = false;
        }
        else if (_isSelectingCopy1)
        {
            Detach(_duplicatedInitialEquipmentPieceButton, InitialEquipmentPieceButton_OnClicked);
            _selectedEquipmentPieceCopy1 = tile;
            destination = _equipmentPieceCopy1Destination;
            arrival = OnCopy1DestinationReached;
            banner = false;
        }
        else
        {
            // Sorting is offered only while nothing is chosen; taking back the first piece or a
            // reset shows the button again.
            _equipmentGrid?.HideSortButton();
            _mergingItemsHolderAnimator?.SetTrigger(AppearTrigger);
            _selectedInitialEquipmentPiece = tile;
            destination = _selectedEquipmentPieceDestination;
            arrival = OnMergeItemDestinationReached;
            // Only a first piece can fly with the equipped banner; both copies are created without
            // it, even when the piece is equipped.
            banner = tile.EquipmentPieceInstance().IsEquipped;
        }

        var copy = CreateTile(tile.Transform.Position, tile.EquipmentPieceInstance(), banner);
        if (destination != null)
        {
            // The flight's end drives the next step: the arrival method chosen above reopens the
            // grid and moves the selection on.
            copy.Transform.TweenMove(destination.Position, GoToHolderPositionAnimationDuration).OnComplete(arrival);
        }

        // The flying tile ignores taps until its arrival method enables it.
        copy.Disable();
        // The flags have not changed since the destination was chosen, so this takes the same
        // branch. The arrival method reads the field set here, so it must be filled before the
        // flight ends.
        if (_isSelectingCopy2)
        {
            _duplicatedEquipmentPieceCopy2Button = copy;
        }
        else if (_isSelectingCopy1)
        {
            _duplicatedEquipmentPieceCopy1Button = copy;
        }
        else
        {
            _duplicatedInitialEquipmentPieceButton = copy;
        }

        // Disabling every tile and unhooking the grid handler allow only one pick per flight.
        LockItems(tile);
        if (_equipmentGrid != null)
        {
            _equipmentGrid.OnEquipmentPieceClicked -= EquipmentGrid_OnEquipmentPieceClicked;
        }

        // Raised when the flight starts, not when the tile lands.
        OnEquipmentPieceButtonClicked?.Invoke();
    }

    /// <summary>The tiles of the first piece's kind become the candidates; every other tile is locked, and all wait.</summary>
    public void LockItems(EquipmentPieceButton chosen)
    {
        // Rebuilt on every pick. With five tiles of which three share the chosen id and rarity,
        // three become candidates, two are locked, and all five are disabled until the flight
        // ends.
        _potentialEquipmentPieceCopies.Clear();
        foreach (var tile in Tiles)
        {
            if (tile.Id() == chosen.Id() && tile.Rarity() == chosen.Rarity())
            {
                _potentialEquipmentPieceCopies.Add(tile);
            }
            else
            {
                tile.Lock();
            }

            tile.Disable();
        }
    }

    /// <summary>
    /// Covers the whole grid, unlike RestorePotentialCopies, which leaves tiles of other kinds
    /// locked.
    /// </summary>
    public void UnlockItems()
    {
        foreach (var tile in Tiles)
        {
            tile.Enable();
            tile.Restore();
        }
    }

    /// <summary>
    /// Ends the first pick: marks the grid tile, moves on to copy 1, fills both copy holders with
    /// gray placeholders and builds the preview of the result.
    /// </summary>
    public void OnMergeItemDestinationReached()
    {
        AttachGridHandler();
        if (_duplicatedInitialEquipmentPieceButton is { } resting)
        {
            Attach(resting, InitialEquipmentPieceButton_OnClicked);
            resting.Enable();
            // The banner is shown only during the flight and is dropped once the piece rests in
            // its holder.
            resting.DisableEquippedBanner();
        }

        if (_selectedInitialEquipmentPiece is not { } first)
        {
            return;
        }

        first.MarkAsSelected();
        _requirementsHolderAnimator?.SetTrigger(AppearTrigger);
        _isSelectingCopy1 = true;
        var piece = first.EquipmentPieceInstance();
        _grayedOutEquipmentPieceCopy1Button = CreatePlaceholder(_equipmentPieceCopy1Destination, piece);
        _grayedOutEquipmentPieceCopy2Button = CreatePlaceholder(_equipmentPieceCopy2Destination, piece);

        // The preview needs a piece of the next rarity, so one is generated with the same id and
        // rarity and raised one step. The upgrade is called on that generated piece, not on the
        // picked one; the stored piece changes only at the merge tap.
        if (EquipmentPieceFactory.GenerateEquipmentPieceById(piece.Id, piece.Rarity) is { } merged)
        {
            merged.UpgradeRarity();
            var preview = CreateTile(_newEquipmentPieceDestination?.Position ?? first.Transform.Position, merged, false);
            preview.Disable();
            if (_newEquipmentPieceDestination != null)
            {
                preview.Transform.SetParent(_newEquipmentPieceDestination, true);
            }

            // Set after the change of parent, so the preview has a local scale of one in its
            // holder in place of the cell scale given by CreateTile.
            preview.Transform.LocalScale = System.Numerics.Vector3.One;
            _newEquipmentPieceButton = preview;

            var rarityColors = RarityColor.Instance;
            // Uses the rarity of the picked piece, not of the preview, because the copies must
            // match what is merged.
            SetText(_requirementsText, string.Format(CultureInfo.InvariantCulture, RequirementsFormat,
                RequiredPieces, Colon, RequiredNumberOfCopies, rarityColors.GetColorByRarity((EquipmentPieceRarity)piece.Rarity).ToHex(),
                ((EquipmentPieceRarity)piece.Rarity).ToString(), first.Name()));
            _newEquipmentFullDescription?.SetActive(true);
            _selectNewEquipmentText?.SetActive(false);
            SetText(_newEquipmentName, ColoredName(preview));
            SetText(_newEquipmentBaseStat, StatComparison(first, preview));
            _newEquipmentTrait?.Initialize(preview.RarityTrait());
        }

        // Stands outside the block above, so copies can be picked even when no preview piece was
        // generated.
        EnablePotentialCopies();
    }

    public void OnCopy1DestinationReached()
    {
        AttachGridHandler();
        Attach(_duplicatedInitialEquipmentPieceButton, InitialEquipmentPieceButton_OnClicked);
        Attach(_duplicatedEquipmentPieceCopy1Button, EquipmentPieceCopy1Button_OnClicked);
        _duplicatedEquipmentPieceCopy1Button?.Enable();
        _selectedEquipmentPieceCopy1?.MarkAsSelected();
        // Set even when copy 2 is already chosen, so that taking copy 2 back later leads to
        // picking copy 2 again.
        _isSelectingCopy2 = true;
        // Copy 2 can be there already when copy 1 was taken back and replaced; the set of three is
        // then complete and no further pick is needed.
        if (_selectedEquipmentPieceCopy2 != null)
        {
            ShowReady();
        }
        else
        {
            EnablePotentialCopies();
        }
    }

    /// <summary>
    /// Normally the last step of the selection: all three holder tiles listen again, so any of them
    /// can still be taken back before the merge.
    /// </summary>
    public void OnCopy2DestinationReached()
    {
        AttachGridHandler();
        Attach(_duplicatedInitialEquipmentPieceButton, InitialEquipmentPieceButton_OnClicked);
        Attach(_duplicatedEquipmentPieceCopy1Button, EquipmentPieceCopy1Button_OnClicked);
        Attach(_duplicatedEquipmentPieceCopy2Button, EquipmentPieceCopy2Button_OnClicked);
        _duplicatedEquipmentPieceCopy2Button?.Enable();
        _selectedEquipmentPieceCopy2?.MarkAsSelected();
        if (_selectedEquipmentPieceCopy1 != null)
        {
            ShowReady();
        }
        else
        {
            EnablePotentialCopies();
        }
    }

    /// <summary>Takes copy 2 back; the next pick is copy 2 again.</summary>
    public void EquipmentPieceCopy2Button_OnClicked(InteractableButton button)
    {
        ShowNotReady();
        _selectedEquipmentPieceCopy2?.Restore();
        // Cleared before the candidates are restored, because IsChosen would otherwise mark this
        // tile as selected again. The copy 2 flag is left alone: if copy 1 was taken back earlier
        // it is already false, and copy 1 is picked next.
        _selectedEquipmentPieceCopy2 = null;
        RemoveTile(ref _duplicatedEquipmentPieceCopy2Button, EquipmentPieceCopy2Button_OnClicked);
        RestorePotentialCopies();
    }

    /// <summary>Takes copy 1 back; the next pick is copy 1 again, and a copy 2 in its holder stays.</summary>
    public void EquipmentPieceCopy1Button_OnClicked(InteractableButton button)
    {
        ShowNotReady();
        _selectedEquipmentPieceCopy1?.Restore();
        _selectedEquipmentPieceCopy1 = null;
        RemoveTile(ref _duplicatedEquipmentPieceCopy1Button, EquipmentPieceCopy1Button_OnClicked);
        RestorePotentialCopies();
        // With this flag off and the copy 1 flag still on, the next tap fills the copy 1 holder,
        // whether or not copy 2 is in place.
        _isSelectingCopy2 = false;
    }

    /// <summary>Takes the first piece back: the whole selection starts over, without reloading the grid.</summary>
    public void InitialEquipmentPieceButton_OnClicked(InteractableButton button)
    {
        ShowNotReady();
        _newEquipmentFullDescription?.SetActive(false);
        _selectNewEquipmentText?.SetActive(true);
        _selectedInitialEquipmentPiece = null;
        _selectedEquipmentPieceCopy1 = null;
        _selectedEquipmentPieceCopy2 = null;
        _isSelectingCopy1 = false;
        _isSelectingCopy2 = false;
        _mergingItemsHolderAnimator?.Play(HiddenState);
        _requirementsHolderAnimator?.SetTrigger(HideTrigger);
        UnlockItems();
        // Clears the copies, both placeholders and the preview as well as the first piece's tile,
        // since all of them depend on the first piece.
        RemoveTemporaryTiles();
        _equipmentGrid?.ShowSortButton();
        _potentialEquipmentPieceCopies.Clear();
    }

    public void EnableReadyToMergeVisuals()
    {
        // The visuals are switched on before the triggers are set, so an animator that sits on one
        // of them is already active.
        foreach (var visual in _readyToMergeVisuals)
        {
            visual.SetActive(true);
        }

        foreach (var animator in _readyToMergeAnimators)
        {
            animator.SetTrigger(FadeTrigger);
        }
    }

    public void DisableReadyToMergeVisuals()
    {
        foreach (var visual in _readyToMergeVisuals)
        {
            visual.SetActive(false);
        }

        foreach (var animator in _readyToMergeAnimators)
        {
            if (!animator.GameObject.ActiveInHierarchy)
            {
                break;
            }

            animator.SetTrigger(IdleTrigger);
        }
    }

    public void EnableNotReadyToMergeVisuals()
    {
        foreach (var visual in _notReadyToMergeVisuals)
        {
            visual.SetActive(true);
        }
    }

    public void DisableNotReadyToMergeVisuals()
    {
        foreach (var visual in _notReadyToMergeVisuals)
        {
            visual.SetActive(false);
        }
    }

    /// <summary>The merge: the animation reads the three pieces first, then the store changes them. A second tap does nothing.</summary>
    public void MergeButton_OnClicked(InteractableButton button)
    {
        // Unhooked before anything else, so a second tap during the delay cannot change the store
        // twice. Initialize hooks it again.
        if (_mergeButton != null)
        {
            _mergeButton.OnClicked -= MergeButton_OnClicked;
        }

        if (_selectedInitialEquipmentPiece is not { } first || _selectedEquipmentPieceCopy1 is not { } copy1 || _selectedEquipmentPieceCopy2 is not { } copy2)
        {
            return;
        }

        // Keeps the popup from being closed by its button between the merge and the reset.
        _closeButton?.Disable();
        if (_mergeAnimationScreen != null)
        {
            _mergeAnimationScreen.Show();
            _mergeAnimationScreen.Initialize(first, copy1, copy2);
        }

        // Three stored pieces become one: the first piece is raised in rarity and keeps its place
        // in the store, while both copies are removed.
        var store = EquipmentDataManager.Instance;
        store.UpgradeEquipmentPieceRarity(first.EquipmentPieceInstance());
        store.RemoveEquipmentPiece(copy1.EquipmentPieceInstance());
        store.RemoveEquipmentPiece(copy2.EquipmentPieceInstance());
        // The sound is optional; without a sound manager the merge goes on silently.
        if (SoundManager.HasInstance)
        {
            SoundManager.Instance.PlayMenuPlayGameButtonSound();
        }

        StartCoroutine(WaitAndInitialize());
    }

    /// <summary>Raises the back event; the popup's own close follows.</summary>
    public void CloseButton_OnClicked(InteractableButton button) => OnBackButtonPressed?.Invoke();

    /// <summary>
    /// The merge pieces are shifted by one against the grid: first, second and third here are the
    /// grid's second, third and fourth pieces.
    /// </summary>
    public InteractableButton? FirstMergePiece() => _equipmentGrid?.SecondEquipmentPiece();

    public InteractableButton? SecondMergePiece() => _equipmentGrid?.ThirdEquipmentPiece();

    public InteractableButton? ThirdMergePiece() => _equipmentGrid?.FourthEquipmentPiece();

    /// <summary>
    /// The popup's close, hooked a moment after it shows: a back tap announces itself only when it
    /// really closes the popup, never in the moment before the close is hooked.
    /// </summary>
    protected override void CloseButton_OnClick(InteractableButton button)
    {
        if (button == _closeButton)
        {
            CloseButton_OnClicked(button);
        }

        // Runs for every button, after the back event, so listeners hear of the tap before the
        // popup's own close logic acts.
        base.CloseButton_OnClick(button);
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null)
        {
            text.Value = value;
        }
    }

    private static string ColoredName(EquipmentPieceButton tile)
        => "<color=#" + RarityColor.Instance.GetColorByRarity((EquipmentPieceRarity)tile.Rarity()).ToHex() + ">" + tile.Name() + "</color>";

    private static string StatComparison(EquipmentPieceButton before, EquipmentPieceButton after)
        => string.Format(CultureInfo.InvariantCulture, StatFormat, before.BaseStatName(), Colon, before.BaseStatAmount(), Arrow, GainedColor, after.BaseStatAmount());

    /// <summary>
    /// Removes the handler before adding it, so repeated arrivals leave one subscription and one
    /// tap causes one take-back. A null tile is skipped, which lets arrival methods pass holders
    /// that may be empty.
    /// </summary>
    private static void Attach(EquipmentPieceButton? tile, Action<InteractableButton> handler)
    {
        if (tile != null)
        {
            tile.OnClicked -= handler;
            tile.OnClicked += handler;
        }
    }

    private static void Detach(EquipmentPieceButton? tile, Action<InteractableButton> handler)
    {
        if (tile != null)
        {
            tile.OnClicked -= handler;
        }
    }

    /// <summary>
    /// Falls back to an empty list when there is no grid, so the loops over it simply do nothing.
    /// </summary>
    private IReadOnlyList<EquipmentPieceButton> Tiles => _equipmentGrid?.GetItems() ?? (IReadOnlyList<EquipmentPieceButton>)[];

    private void AttachGridHandler()
    {
        if (_equipmentGrid != null)
        {
            _equipmentGrid.OnEquipmentPieceClicked -= EquipmentGrid_OnEquipmentPieceClicked;
            _equipmentGrid.OnEquipmentPieceClicked += EquipmentGrid_OnEquipmentPieceClicked;
        }
    }

    /// <summary>
    /// Only enables; tiles of other kinds stay disabled and locked from LockItems.
    /// </summary>
    private void EnablePotentialCopies()
    {
        foreach (var tile in _potentialEquipmentPieceCopies)
        {
            tile.Enable();
        }
    }

    /// <summary>After a take-back every candidate is open again; the chosen ones stay marked.</summary>
    private void RestorePotentialCopies()
    {
        // Also undoes ShowReady, which had locked the candidates left over. The caller must clear
        // its own selected field first, as the marking depends on IsChosen.
        foreach (var tile in _potentialEquipmentPieceCopies)
        {
            tile.Enable();
            if (IsChosen(tile))
            {
                tile.MarkAsSelected();
            }
            else
            {
                tile.Restore();
            }
        }
    }

    private bool IsChosen(EquipmentPieceButton tile)
        => tile == _selectedInitialEquipmentPiece || tile == _selectedEquipmentPieceCopy1 || tile == _selectedEquipmentPieceCopy2;

    private void ShowReady()
    {
        if (_mergeButton != null)
        {
            _mergeButton.GameObject.SetActive(true);
            _mergeButton.Appear();
        }

        EnableReadyToMergeVisuals();
        DisableNotReadyToMergeVisuals();
        // With five candidates and three chosen, the two left over are disabled and locked, so no
        // fourth pick can start. The chosen three stay enabled for a take-back.
        foreach (var tile in _potentialEquipmentPieceCopies)
        {
            if (IsChosen(tile))
            {
                tile.Enable();
                tile.MarkAsSelected();
            }
            else
            {
                tile.Disable();
                tile.Lock();
            }
        }
    }

    /// <summary>
    /// The counterpart of ShowReady for button and visuals only; it leaves the tiles alone, so each
    /// caller restores or reloads them itself.
    /// </summary>
    private void ShowNotReady()
    {
        _mergeButton?.GameObject.SetActive(false);
        DisableReadyToMergeVisuals();
        EnableNotReadyToMergeVisuals();
    }

    /// <summary>A tile above the grid at a point, sized and scaled as the grid's cells are.</summary>
    private EquipmentPieceButton CreateTile(System.Numerics.Vector3 position, EquipmentPieceInstance piece, bool banner)
    {
        // Needs the template from Configure. The caller owns the new tile and must keep it in a
        // field that RemoveTemporaryTiles clears, or it outlives the selection.
        var tile = Instantiate(_equipmentPieceButtonPrefab!, _inventoryContainer)!;
        tile.Transform.Position = position;
        _equipmentGrid?.FitToCell(tile);
        tile.GameObject.SetActive(true);
        tile.Initialize(piece, true, false, false, false, false, banner);
        return tile;
    }

    private EquipmentPieceButton CreatePlaceholder(RectTransform? holder, EquipmentPieceInstance piece)
    {
        // Marks an empty copy holder with a gray, untappable picture of the needed piece. It stays
        // there when a copy lands and goes only with the other temporary tiles.
        var placeholder = CreateTile(holder?.Position ?? System.Numerics.Vector3.Zero, piece, false);
        placeholder.EnableGrayLayer();
        placeholder.Disable();
        return placeholder;
    }

    /// <summary>
    /// Takes the field by reference so that it becomes null along with the destroyed tile. A second
    /// call on the same field then does nothing, which makes repeated clean-ups harmless.
    /// </summary>
    private void RemoveTile(ref EquipmentPieceButton? tile, Action<InteractableButton>? handler = null)
    {
        if (tile == null)
        {
            return;
        }

        if (handler != null)
        {
            tile.OnClicked -= handler;
        }

        Destroy(tile.GameObject);
        tile = null;
    }

    /// <summary>
    /// Every field filled from CreateTile is listed here; a new kind of temporary tile has to be
    /// added, or it stays on screen after a reset. The last three have no click handler to remove.
    /// </summary>
    private void RemoveTemporaryTiles()
    {
        RemoveTile(ref _duplicatedEquipmentPieceCopy1Button, EquipmentPieceCopy1Button_OnClicked);
        RemoveTile(ref _duplicatedEquipmentPieceCopy2Button, EquipmentPieceCopy2Button_OnClicked);
        RemoveTile(ref _duplicatedInitialEquipmentPieceButton, InitialEquipmentPieceButton_OnClicked);
        RemoveTile(ref _grayedOutEquipmentPieceCopy1Button);
        RemoveTile(ref _grayedOutEquipmentPieceCopy2Button);
        RemoveTile(ref _newEquipmentPieceButton);
    }
}
