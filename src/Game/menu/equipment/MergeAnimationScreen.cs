/*
 * Plays a merge as a timed coroutine over four tiles: the old piece, its two copies and the
 * result. Configure supplies the scene objects once; after that, each Initialize clears the
 * previous run, builds fresh tiles, fills in the texts and starts MergeAnimation. The coroutine
 * triggers the animators and moves the copies, whose arrival calls OnMergeItemDestinationReached
 * to swap in the result. Only its last step subscribes the background's tap, which hides the
 * popup. The tile fields are shared by all these steps, so tiles must exist before the coroutine
 * starts.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Application.Audio;
using Application.Data.Equipment;
using Application.Widgets;

namespace UI.MainMenu.Equipment;

/// <summary>
/// The merge played over everything: the first piece in the middle, the two copies beside it that
/// shake and fly into the result's place, the merged piece popping up, then the description of the
/// result sliding up under turning rays. From then on a tap anywhere closes it.
/// </summary>
public sealed class MergeAnimationScreen : Popup
{
    public const string IdleTrigger = "Idle";
    public new const string ShowTrigger = "Show";
    public new const string HideTrigger = "Hide";
    public const string ShakeTrigger = "Shake";
    /// <summary>
    /// Used both as the length of the copies' flight and as the wait that follows it, so the
    /// holders are hidden when the flight is due to end.
    /// </summary>
    public const float GoToMergePositionAnimationDuration = 0.5f;
    public const float DescriptionAppearTime = 0.5f;
    /// <summary>
    /// Shorter than DescriptionAppearTime, so the rays come on 0.2 s into the 0.5 s rise of the
    /// description.
    /// </summary>
    public const float VfxAppearTime = 0.2f;
    public const string Colon = ":";
    public const string Arrow = "->";

    /// <summary>How far the description block rises, in canvas units.</summary>
    public const float DescriptionRise = 400f;

    private const float HoldersShownTime = 0.5f;
    private const float ShakeTime = 1f;
    private const float RaysShownTime = 0.5f;
    /// <summary>
    /// With a stat named Attack going from 10 to 15, this gives "Attack: 10 -&gt; 15", with only
    /// the 15 coloured.
    /// </summary>
    private const string StatFormat = "{0}{1} {2} {3} <color=#{4}>{5}</color>";

    private EquipmentPieceButton? _equipmentPieceButtonPrefab;
    private RectTransform? _oldItemPosition;
    private RectTransform? _newItemPosition;
    private RectTransform? _copy1ItemPosition;
    private RectTransform? _copy2ItemPosition;
    private Animator? _copy1Animator;
    private Animator? _copy2Animator;
    private Animator? _copy1HolderAnimator;
    private Animator? _copy2HolderAnimator;
    private RectTransform? _descriptionArea;
    private Text? _newEquipmentName;
    private Text? _newEquipmentBaseStat;
    private RarityTraitDescription? _newEquipmentTrait;
    private Animator? _fullDescriptionAnimator;
    private GameObject? _vfxRays;
    private EquipmentGrid? _scaleSource;

    [NotCopied]
    private EquipmentPieceButton? _oldEquipmentPiece;

    [NotCopied]
    private EquipmentPieceButton? _copy1EquipmentPiece;

    [NotCopied]
    private EquipmentPieceButton? _copy2EquipmentPiece;

    [NotCopied]
    private EquipmentPieceButton? _newEquipmentPiece;

    [NotCopied]
    private Vector3 _originalDescriptionAreaPosition;

    /// <summary>
    /// Tells a stored position apart from the default zero vector, which could itself be a valid
    /// resting place.
    /// </summary>
    [NotCopied]
    private bool _hasOriginalDescriptionAreaPosition;

    public EquipmentPieceButton? OldPiece => _oldEquipmentPiece;

    public EquipmentPieceButton? NewPiece => _newEquipmentPiece;

    public Text? NewEquipmentName => _newEquipmentName;

    public Text? NewEquipmentBaseStat => _newEquipmentBaseStat;

    public RectTransform? DescriptionArea => _descriptionArea;

    internal void Configure(in MergeAnimationScreenParts parts)
    {
        _equipmentPieceButtonPrefab = parts.Template;
        _oldItemPosition = parts.OldItemPosition;
        _newItemPosition = parts.NewItemPosition;
        _copy1ItemPosition = parts.Copy1ItemPosition;
        _copy2ItemPosition = parts.Copy2ItemPosition;
        _copy1Animator = parts.Copy1Animator;
        _copy2Animator = parts.Copy2Animator;
        _copy1HolderAnimator = parts.Copy1HolderAnimator;
        _copy2HolderAnimator = parts.Copy2HolderAnimator;
        _descriptionArea = parts.DescriptionArea;
        _newEquipmentName = parts.NewEquipmentName;
        _newEquipmentBaseStat = parts.NewEquipmentBaseStat;
        _newEquipmentTrait = parts.NewEquipmentTrait;
        _fullDescriptionAnimator = parts.FullDescriptionAnimator;
        _vfxRays = parts.Rays;
        _scaleSource = parts.ScaleSource;
    }

    /// <summary>Prepares the four tiles from the merge grid's tiles, before the store changes the pieces, and starts the sequence.</summary>
    public void Initialize(EquipmentPieceButton equipmentPieceButton, EquipmentPieceButton copy1EquipmentPieceButton, EquipmentPieceButton copy2EquipmentPieceButton)
    {
        // Undoes what the last run left behind: its rays were on, and its closing tap had
        // deactivated the background.
        _vfxRays?.SetActive(false);
        _clickableBackground?.GameObject.SetActive(true);

        // Only the end of the sequence lets a tap close this popup.
        UnsubscribeButtons();
        RemoveTiles();

        _oldEquipmentPiece = CreateTile(_oldItemPosition, equipmentPieceButton.EquipmentPieceInstance());
        _oldEquipmentPiece.DisableEquippedBanner();
        _copy1EquipmentPiece = CreateTile(_copy1ItemPosition, copy1EquipmentPieceButton.EquipmentPieceInstance());
        _copy2EquipmentPiece = CreateTile(_copy2ItemPosition, copy2EquipmentPieceButton.EquipmentPieceInstance());

        var first = equipmentPieceButton.EquipmentPieceInstance();
        // The rarity is raised on a newly generated piece with the same id and rarity, not on the
        // instance taken from the first tile. If the factory returns null, an empty instance
        // stands in so that a tile can still be built.
        var merged = EquipmentPieceFactory.GenerateEquipmentPieceById(first.Id, first.Rarity) ?? new EquipmentPieceInstance();
        merged.UpgradeRarity();
        _newEquipmentPiece = CreateTile(_newItemPosition, merged);
        // Hidden until the copies arrive, but already initialised, because the name, stat and
        // trait below are read from it.
        _newEquipmentPiece.GameObject.SetActive(false);

        var colors = RarityColor.Instance;
        SetText(_newEquipmentName, "<color=#" + colors.GetColorByRarity((EquipmentPieceRarity)merged.Rarity).ToHex() + ">" + _newEquipmentPiece.Name() + "</color>");
        SetText(_newEquipmentBaseStat, string.Format(CultureInfo.InvariantCulture, StatFormat,
            _oldEquipmentPiece.BaseStatName(), Colon, _oldEquipmentPiece.BaseStatAmount(), Arrow, EquipmentMergeScreen.GainedColor, _newEquipmentPiece.BaseStatAmount()));
        // An empty piece has no trait to describe, so the trait block is left as it was.
        if (!merged.IsEmpty)
        {
            _newEquipmentTrait?.Initialize(_newEquipmentPiece.RarityTrait());
        }

        if (_descriptionArea != null)
        {
            // The resting place is taken once, before any rise: every later animation starts from it.
            if (!_hasOriginalDescriptionAreaPosition)
            {
                _originalDescriptionAreaPosition = _descriptionArea.LocalPosition;
                _hasOriginalDescriptionAreaPosition = true;
            }

            // A rise still running would go on moving the area after the reset, so its tween is
            // stopped first.
            Tweens.Kill(_descriptionArea);
            _descriptionArea.LocalPosition = _originalDescriptionAreaPosition;
        }

        StartCoroutine(MergeAnimation());
    }

    /// <summary>
    /// The waits add up to 0.5 + 1 + 0.5 + 0.2 + 0.5 = 2.7 s, plus three frame ends, before a tap
    /// can close the popup. Objects that were not configured are skipped, but the waits still run,
    /// so the timing stays the same.
    /// </summary>
    public IEnumerator MergeAnimation()
    {
        yield return new WaitForEndOfFrame();
        _oldEquipmentPiece?.Disable();
        yield return new WaitForEndOfFrame();
        _copy1HolderAnimator?.SetTrigger(ShowTrigger);
        _copy2HolderAnimator?.SetTrigger(ShowTrigger);
        yield return new WaitForEndOfFrame();
        _copy1EquipmentPiece?.Disable();
        _copy2EquipmentPiece?.Disable();
        yield return new WaitForSeconds(HoldersShownTime);

        _copy1Animator?.SetTrigger(ShakeTrigger);
        _copy2Animator?.SetTrigger(ShakeTrigger);
        yield return new WaitForSeconds(ShakeTime);

        _copy1Animator?.SetTrigger(IdleTrigger);
        _copy2Animator?.SetTrigger(IdleTrigger);
        if (_newItemPosition != null)
        {
            // Only the first copy carries the completion callback; both flights last equally long,
            // and the swap to the merged piece must run once.
            _copy1EquipmentPiece?.Transform.TweenMove(_newItemPosition.Position, GoToMergePositionAnimationDuration).SetEase(Ease.InQuad).OnComplete(OnMergeItemDestinationReached);
            _copy2EquipmentPiece?.Transform.TweenMove(_newItemPosition.Position, GoToMergePositionAnimationDuration).SetEase(Ease.InQuad);
        }

        yield return new WaitForSeconds(GoToMergePositionAnimationDuration);

        _copy1HolderAnimator?.SetTrigger(HideTrigger);
        _copy2HolderAnimator?.SetTrigger(HideTrigger);
        _fullDescriptionAnimator?.SetTrigger(ShowTrigger);
        if (_descriptionArea != null)
        {
            // The target is relative to the current position, so it relies on the reset in
            // Initialize. From a resting y of 0 the area ends at 400; without the reset a second
            // merge would take it to 800.
            _descriptionArea.TweenLocalMove(_descriptionArea.LocalPosition + new Vector3(0f, DescriptionRise, 0f), DescriptionAppearTime).SetEase(Ease.OutBack);
        }

        yield return new WaitForSeconds(VfxAppearTime);

        _vfxRays?.SetActive(true);
        if (SoundManager.HasInstance)
        {
            SoundManager.Instance.PlayUpgradeEquipmentPieceSound();
        }

        yield return new WaitForSeconds(RaysShownTime);

        if (_clickableBackground != null)
        {
            // Subscribed only now, after the rise has finished, and removed first so that one tap
            // cannot run the handler twice.
            _clickableBackground.OnClicked -= ClickableBackground_OnClicked;
            _clickableBackground.OnClicked += ClickableBackground_OnClicked;
            _clickableBackground.Enable();
        }
    }

    /// <summary>The copies have reached the result's place: they and the old piece give way to the merged piece.</summary>
    public void OnMergeItemDestinationReached()
    {
        // These tiles are only hidden here; RemoveTiles destroys them when the next merge is
        // prepared.
        _oldEquipmentPiece?.GameObject.SetActive(false);
        _copy1EquipmentPiece?.GameObject.SetActive(false);
        _copy2EquipmentPiece?.GameObject.SetActive(false);
        if (_newEquipmentPiece != null)
        {
            // Activated before Appear, since the tile has been inactive since Initialize.
            _newEquipmentPiece.GameObject.SetActive(true);
            _newEquipmentPiece.Appear();
        }
    }

    /// <summary>The closing tap; it detaches itself first, so a double tap closes once.</summary>
    public void ClickableBackground_OnClicked(InteractableButton button)
    {
        if (_clickableBackground != null)
        {
            _clickableBackground.OnClicked -= ClickableBackground_OnClicked;
            _clickableBackground.GameObject.SetActive(false);
        }

        Hide();
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null)
        {
            text.Value = value;
        }
    }

    /// <summary>
    /// Needs the configured template, which is used without a null check. The new tile is centred
    /// on its anchor in the given place, fitted by the grid when there is one, and activated before
    /// it receives its piece.
    /// </summary>
    private EquipmentPieceButton CreateTile(RectTransform? place, EquipmentPieceInstance piece)
    {
        var tile = Instantiate(_equipmentPieceButtonPrefab!, place)!;
        if (tile.Transform is RectTransform rect)
        {
            rect.AnchoredPosition = Vector2.Zero;
        }

        _scaleSource?.FitToCell(tile);
        tile.GameObject.SetActive(true);
        tile.Initialize(piece, true, false, false, false, false, false);
        return tile;
    }

    private void RemoveTiles()
    {
        foreach (var tile in new[] { _oldEquipmentPiece, _copy1EquipmentPiece, _copy2EquipmentPiece, _newEquipmentPiece })
        {
            // Skips fields never filled as well as tiles already destroyed, so the first run and
            // repeated calls need no special case.
            if (tile is { IsAlive: true })
            {
                Destroy(tile.GameObject);
            }
        }

        // Cleared so that no later step or public getter returns a destroyed tile.
        _oldEquipmentPiece = null;
        _copy1EquipmentPiece = null;
        _copy2EquipmentPiece = null;
        _newEquipmentPiece = null;
    }
}
