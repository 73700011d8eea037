using System.Collections;
using System.Numerics;
using Application.Data.Currency;
using Application.Data.Equipment;
using Application.Data.Leagues;
using Application.Data.Talents;
using Application.Widgets;
using UI.MainMenu;
using UI.MainMenu.Equipment;

namespace Game.Ftue;

/// <summary>
/// The menu lessons, steps 200 to 600 around the first four real matches: the Play lesson before
/// each of them, then talents, the league-up, equipment and merging. Each lesson first puts the
/// player's data into a fixed state, so that a repeated lesson ends the same way. The menu scene
/// hands in the screens and controls the lessons point at.
/// </summary>
public sealed partial class FtueManager
{
    public const string PutGoldToUseText = "Let's put that Gold to use!";
    public const string PowerfulBoonText = "A powerful boon!";
    public const string NewWeaponText = "You unlocked a new weapon! Let's equip it!";
    public const string LooksMenacingText = "WOW! That looks menacing! Time to try it!";
    public const string FoundSwordsText = "I've found these 2 rusty swords!";
    public const string ImproveSwordText = "Let's use them to improve your current sword!";
    public const string WayBetterText = "That looks way better!";

    public const float UpgradePartXOffset = -16f;
    public const float UpgradePartYOffset = 50f;
    public const float MergePart1XOffset = 16f;

    /// <summary>Step 301 keeps taps off while the menu presents the league-up.</summary>
    public const float LeagueUpBlockDuration = 4f;

    private TalentsData? _talentsData;
    private LeagueData? _firstLeagueData;
    private EquipmentPieceData? _equipmentPieceData;
    private InteractableButton? _playButton;
    private InteractableButton? _talentsButton;
    private InteractableButton? _upgradeTalentsButton;
    private InteractableButton? _battleButton;
    private InteractableButton? _leagueUpCloseButton;
    private InteractableButton? _leagueUpBackgroundButton;
    private InteractableButton? _equipmentButton;
    private InteractableButton? _equipmentPieceEquipButton;
    private InteractableButton? _weaponSlotButton;
    private InteractableButton? _equipmentPieceUpgradeButton;
    private InteractableButton? _equipmentMergeButton;
    private InteractableButton? _equipmentConfirmMergeButton;
    private InteractableButton? _equipmentMergeBackButton;
    private TalentsScreen? _talentsScreen;
    private EquipmentScreen? _equipmentScreen;
    private EquipmentPieceDetail? _equipmentDetailPopup;
    private EquipmentMergeScreen? _equipmentMergeScreen;
    private MergeAnimationScreen? _mergeAnimationScreen;

    /// <summary>The talents the talent rules use; the first upgrade's price comes from it.</summary>
    public TalentsData? TalentsData { get => _talentsData; set => _talentsData = value; }

    /// <summary>The first league; its upper trophy bound is where the league lesson puts the player.</summary>
    public LeagueData? FirstLeagueData { get => _firstLeagueData; set => _firstLeagueData = value; }

    /// <summary>The weapon the equipment and merge lessons hand out.</summary>
    public EquipmentPieceData? EquipmentPieceData { get => _equipmentPieceData; set => _equipmentPieceData = value; }

    public InteractableButton? PlayButton { get => _playButton; set => _playButton = value; }

    public InteractableButton? TalentsButton { get => _talentsButton; set => _talentsButton = value; }

    public InteractableButton? UpgradeTalentsButton { get => _upgradeTalentsButton; set => _upgradeTalentsButton = value; }

    /// <summary>The talents screen, whose paid upgrade, roulette and result step 204 follows.</summary>
    public TalentsScreen? TalentsScreen { get => _talentsScreen; set => _talentsScreen = value; }

    /// <summary>The navigation bar's tab of the main screen, with Play.</summary>
    public InteractableButton? BattleButton { get => _battleButton; set => _battleButton = value; }

    /// <summary>The league-up panel's close control, which step 302 marks and listens to.</summary>
    public InteractableButton? LeagueUpCloseButton { get => _leagueUpCloseButton; set => _leagueUpCloseButton = value; }

    public InteractableButton? LeagueUpBackgroundButton { get => _leagueUpBackgroundButton; set => _leagueUpBackgroundButton = value; }

    public InteractableButton? EquipmentButton { get => _equipmentButton; set => _equipmentButton = value; }

    public InteractableButton? EquipmentPieceEquipButton { get => _equipmentPieceEquipButton; set => _equipmentPieceEquipButton = value; }

    public InteractableButton? WeaponSlotButton { get => _weaponSlotButton; set => _weaponSlotButton = value; }

    public InteractableButton? EquipmentPieceUpgradeButton { get => _equipmentPieceUpgradeButton; set => _equipmentPieceUpgradeButton = value; }

    public InteractableButton? EquipmentMergeButton { get => _equipmentMergeButton; set => _equipmentMergeButton = value; }

    public InteractableButton? EquipmentConfirmMergeButton { get => _equipmentConfirmMergeButton; set => _equipmentConfirmMergeButton = value; }

    public InteractableButton? EquipmentMergeBackButton { get => _equipmentMergeBackButton; set => _equipmentMergeBackButton = value; }

    public EquipmentScreen? EquipmentScreen { get => _equipmentScreen; set => _equipmentScreen = value; }

    /// <summary>The piece detail popup, which step 407 closes.</summary>
    public EquipmentPieceDetail? EquipmentDetailPopup { get => _equipmentDetailPopup; set => _equipmentDetailPopup = value; }

    public EquipmentMergeScreen? EquipmentMergeScreen { get => _equipmentMergeScreen; set => _equipmentMergeScreen = value; }

    /// <summary>The merge result popup, whose closing ends step 509.</summary>
    public MergeAnimationScreen? MergeAnimationScreen { get => _mergeAnimationScreen; set => _mergeAnimationScreen = value; }

    /// <summary>Everything of the equipment screen that the equipment and merge lessons point at or listen to.</summary>
    public void SetEquipmentScreen(EquipmentScreen screen)
    {
        _equipmentScreen = screen;
        _weaponSlotButton = screen.SlotButton(EquipmentPieceType.Weapon);
        _equipmentMergeButton = screen.MergeButton;
        _equipmentDetailPopup = screen.Detail;
        _equipmentPieceEquipButton = screen.Detail?.EquipButton;
        _equipmentPieceUpgradeButton = screen.Detail?.LevelUpButton;
        _equipmentMergeScreen = screen.MergeScreen;
        _equipmentConfirmMergeButton = screen.MergeScreen?.MergeButton;
        _equipmentMergeBackButton = screen.MergeScreen?.CloseButton;
        _mergeAnimationScreen = screen.MergeScreen?.MergeAnimation;
    }

    /// <summary>Steps 200, 300, 500 and 600: Play, whose click stores the next step by the Play rule; nothing more shows here.</summary>
    private IEnumerator MenuPlayButtonChoreography()
        => ClickLessonChoreography(BigMask, DownPointer, () => _playButton, nameof(_playButton), Vector2.Zero, false, StorePlayStep);

    /// <summary>Step 203: the navigation bar's talents tab.</summary>
    private IEnumerator MenuNavigationBarTalentsChoreography()
        => ClickLessonChoreography(SquareMask, DownPointer, () => _talentsButton, nameof(_talentsButton), Vector2.Zero, false, AdvanceStep);

    /// <summary>
    /// Step 204: no talents and exactly the first upgrade's price, then the hole and the hand on the paid
    /// upgrade. The lesson follows the talents screen, not the button: the paid start hides the mask (gone a
    /// moment later, so the roulette is seen whole), the roulette's end clears the overlay, and the step
    /// ends when the result popup closes.
    /// </summary>
    private IEnumerator MenuUpgradeTalentChoreography()
    {
        if (_talentsScreen == null || _talentsData == null)
        {
            return LessonPartMissing(_talentsScreen == null ? nameof(_talentsScreen) : nameof(_talentsData));
        }

        var screen = _talentsScreen;
        TalentsDataManager.Instance.Clear();
        CurrencyDataManager.Instance.GainGold(_talentsData.GoldCostPerUpgrade[0]);
        ShowResetData();
        ListenOnce(handler => screen.OnTalentUpgradeStarted += handler, handler => screen.OnTalentUpgradeStarted -= handler, () =>
        {
            HideMaskAndPointer(BigMask, DownPointer);
            StartCoroutine(WaitAndDisablePointerMask(_pointerMaskBig));
        });
        ListenOnce(handler => screen.OnTalentUpgradeAnimationEnded += handler, handler => screen.OnTalentUpgradeAnimationEnded -= handler, DisableAllVisuals);
        ListenOnce(handler => screen.OnTalentUpgradeEnded += handler, handler => screen.OnTalentUpgradeEnded -= handler, AdvanceStep);
        return PointerLessonChoreography(BigMask, DownPointer, () => _upgradeTalentsButton, nameof(_upgradeTalentsButton), Vector2.Zero, false, static _ => { });
    }

    /// <summary>Steps 207, 410 and 513: the race tab, whose click stores the given step and shows it (the Play lesson).</summary>
    private IEnumerator MenuNavigationBarBattleChoreography(int stepToComplete)
    {
        _stepToComplete = stepToComplete;
        return ClickLessonChoreography(SquareMask, DownPointer, () => _battleButton, nameof(_battleButton), Vector2.Zero, false,
            () => JumpToStep(_stepToComplete));
    }

    /// <summary>
    /// Step 302: the up hand on the league-up panel's close control, placed once the panel has finished
    /// opening; the click on that same control closes the panel and leads on to the equipment lesson.
    /// </summary>
    private IEnumerator MenuLeagueClosePopupButtonChoreography()
        => ClickLessonChoreography(SquareMask, UpPointer, () => _leagueUpCloseButton, nameof(_leagueUpCloseButton), Vector2.Zero, false,
            () => JumpToStep(FinishedLeagueUpStep));

    /// <summary>Steps 402 and 504: the navigation bar's equipment tab.</summary>
    private IEnumerator MenuNavigationBarEquipmentChoreography()
        => ClickLessonChoreography(SquareMask, DownPointer, () => _equipmentButton, nameof(_equipmentButton), Vector2.Zero, false, AdvanceStep);

    /// <summary>Step 403: the first tile of the inventory, scaled with the grid; the step ends when a tile opens its detail.</summary>
    private IEnumerator MenuEquipmentPieceButtonChoreography()
    {
        if (_equipmentScreen == null)
        {
            return LessonPartMissing(nameof(_equipmentScreen));
        }

        var screen = _equipmentScreen;
        return PointerLessonChoreography(SquareMask, DownPointer, screen.FirstEquipmentPiece, "the first inventory tile of _equipmentScreen",
            Vector2.Zero, true, _ => ListenOnce(handler => screen.OnEquipmentPieceButtonClicked += handler,
                handler => screen.OnEquipmentPieceButtonClicked -= handler, () =>
                {
                    HideMaskAndPointer(SquareMask, DownPointer);
                    AdvanceStep();
                }));
    }

    /// <summary>Step 404: the detail's equip button.</summary>
    private IEnumerator MenuEquipmentPieceEquipButtonChoreography()
        => ClickLessonChoreography(MidMask, DownPointer, () => _equipmentPieceEquipButton, nameof(_equipmentPieceEquipButton),
            new Vector2(0f, UpgradePartYOffset), false, AdvanceStep);

    /// <summary>Step 405: the weapon slot, scaled with the grid.</summary>
    private IEnumerator MenuEquipmentSlotButtonChoreography()
        => ClickLessonChoreography(SquareMask, DownPointer, () => _weaponSlotButton, nameof(_weaponSlotButton), Vector2.Zero, true, AdvanceStep);

    /// <summary>Step 406: the detail's slot level-up button.</summary>
    private IEnumerator MenuEquipmentSlotUpgradeButtonChoreography()
        => ClickLessonChoreography(MidMask, UpPointer, () => _equipmentPieceUpgradeButton, nameof(_equipmentPieceUpgradeButton),
            new Vector2(UpgradePartXOffset, UpgradePartYOffset), false, AdvanceStep);

    /// <summary>Step 407: a second to look at the levelled slot, then the detail closes.</summary>
    private IEnumerator MenuEquipmentDetailPopupCloseChoreography()
    {
        yield return new WaitForSeconds(LongStepTime);
        if (!IsShown(_equipmentDetailPopup))
        {
            EndTutorialForMissing(nameof(_equipmentDetailPopup));
            yield break;
        }

        _equipmentDetailPopup!.Hide();
        AdvanceStep();
    }

    /// <summary>Step 505: the equipment screen's merge button.</summary>
    private IEnumerator MenuEquipmentMergeButtonChoreography()
        => ClickLessonChoreography(MidMask, UpPointer, () => _equipmentMergeButton, nameof(_equipmentMergeButton), Vector2.Zero, false, AdvanceStep);

    /// <summary>
    /// Steps 506 to 508: one tile of the merge grid each, scaled with the grid. The tile is looked up
    /// after the lesson's wait, from the grid as it is then (the merge screen rebuilds its tiles as it
    /// opens and after every pick); the step ends when the merge screen takes a pick.
    /// </summary>
    private IEnumerator MenuEquipmentPartButtonMergeChoreography(Func<InteractableButton?> tile, float offsetX)
    {
        if (_equipmentMergeScreen == null)
        {
            return LessonPartMissing(nameof(_equipmentMergeScreen));
        }

        var screen = _equipmentMergeScreen;
        return PointerLessonChoreography(SquareMask, DownPointer, tile, "a tile of _equipmentMergeScreen", new Vector2(offsetX, 0f), true,
            _ => ListenOnce(handler => screen.OnEquipmentPieceButtonClicked += handler,
                handler => screen.OnEquipmentPieceButtonClicked -= handler, () =>
                {
                    HideMaskAndPointer(SquareMask, DownPointer);
                    AdvanceStep();
                }));
    }

    /// <summary>
    /// Step 509: the merge confirmation. Its click performs the merge, and from then on the end of the
    /// tutorial is what is stored; the step advances when the merge result closes.
    /// </summary>
    private IEnumerator MenuEquipmentConfirmMergeChoreography()
    {
        if (_mergeAnimationScreen == null)
        {
            return LessonPartMissing(nameof(_mergeAnimationScreen));
        }

        var resultScreen = _mergeAnimationScreen;
        return PointerLessonChoreography(MidMask, DownPointer, () => _equipmentConfirmMergeButton, nameof(_equipmentConfirmMergeButton),
            Vector2.Zero, false, button =>
            {
                ListenOnce(button, () =>
                {
                    HideMaskAndPointer(MidMask, DownPointer);
                    SaveStep(TutorialSkippedStep);
                    StartCoroutine(WaitAndDisablePointerMask(_pointerMaskMid));
                });
                ListenOnce(handler => resultScreen.OnClosed += handler, handler => resultScreen.OnClosed -= handler, AdvanceStep);
            });
    }

    /// <summary>Step 512: the merge screen's back button.</summary>
    private IEnumerator MenuEquipmentMergeBackButtonChoreography()
        => ClickLessonChoreography(SquareMask, DownPointer, () => _equipmentMergeBackButton, nameof(_equipmentMergeBackButton), Vector2.Zero, false,
            AdvanceStep);

    /// <summary>The merge screen's tiles the merge lesson picks, in order.</summary>
    private InteractableButton? FirstMergePiece() => _equipmentMergeScreen?.FirstMergePiece();

    private InteractableButton? SecondMergePiece() => _equipmentMergeScreen?.SecondMergePiece();

    private InteractableButton? ThirdMergePiece() => _equipmentMergeScreen?.ThirdMergePiece();

    /// <summary>How much larger than at the reference the equipment screen draws its grid.</summary>
    private float GetGridScaleFactor() => _equipmentScreen?.GetGridScaleFactor() ?? 1f;

    /// <summary>The menu's reward presentation counts the given trophies as won by the last match.</summary>
    private static void ForceTrophiesWonAmount(int amount)
    {
        if (RewardUIParticleManager.HasInstance)
        {
            RewardUIParticleManager.Instance.ForceTrophiesWonAmount(amount);
        }
    }

    /// <summary>
    /// After a lesson's reset every counter and screen on show reads the data again: clearing the
    /// currencies and the talents raises no change of its own.
    /// </summary>
    private void ShowResetData()
    {
        CurrencyDataManager.Instance.AnnounceTotals();
        if (_talentsScreen is { IsAlive: true } screen && screen.GameObject.ActiveInHierarchy)
        {
            screen.Refresh();
        }
    }

    /// <summary>A pointer lesson that ends when its control is clicked: the mask and hand hide, then the lesson's ending runs.</summary>
    private IEnumerator ClickLessonChoreography(OverlayPart mask, OverlayPart pointer, Func<InteractableButton?> findTarget, string targetName,
        Vector2 offset, bool hasToScaleMask, Action ending)
        => PointerLessonChoreography(mask, pointer, findTarget, targetName, offset, hasToScaleMask, button => ListenOnce(button, () =>
        {
            HideMaskAndPointer(mask, pointer);
            ending();
        }));

    /// <summary>Step 201: no currencies, no talents.</summary>
    private bool ResetTalentsLessonData()
    {
        CurrencyDataManager.Instance.Clear();
        TalentsDataManager.Instance.Clear();
        ShowResetData();
        return true;
    }

    /// <summary>Step 301: no league progress or currencies, and just enough trophies to stand in the second league, counted as won.</summary>
    private bool ResetLeagueLessonData()
    {
        if (_firstLeagueData == null)
        {
            EndTutorialForMissing(nameof(_firstLeagueData));
            return false;
        }

        var trophies = _firstLeagueData.MaxTrophiesExclusive;
        ProgressionDataManager.Instance.Clear(false);
        CurrencyDataManager.Instance.Clear();
        CurrencyDataManager.Instance.UpdateTrophies(trophies);
        ForceTrophiesWonAmount(trophies);
        ShowResetData();
        return true;
    }

    /// <summary>
    /// Step 400: the trophies of the league lesson and nothing else, a fresh record with the starting
    /// weapon equipped and the lesson's weapon in the inventory, and exactly the gold and materials of
    /// one slot level-up from level 0.
    /// </summary>
    private bool ResetEquipmentLessonData()
    {
        if (_firstLeagueData == null || _equipmentPieceData == null)
        {
            EndTutorialForMissing(_firstLeagueData == null ? nameof(_firstLeagueData) : nameof(_equipmentPieceData));
            return false;
        }

        var piece = EquipmentPieceFactory.GenerateEquipmentPieceById(_equipmentPieceData.Id, (int)EquipmentPieceRarity.Common);
        if (piece == null)
        {
            EndTutorialForMissing($"the piece {_equipmentPieceData.Id} of {nameof(_equipmentPieceData)}");
            return false;
        }

        var currencies = CurrencyDataManager.Instance;
        var equipment = EquipmentDataManager.Instance;
        var slotData = equipment.GetEquipmentSlotData();
        currencies.Clear();
        currencies.UpdateTrophies(_firstLeagueData.MaxTrophiesExclusive);
        equipment.Clear();
        equipment.GiveInitialEquipment();
        equipment.AddPieceToInventory(piece);
        currencies.GainMaterials(_equipmentPieceData.EquipmentPieceType, slotData.MaterialUpgradeCostPerLevel[0]);
        currencies.GainGold(slotData.GoldUpgradeCostPerLevel[0]);
        ShowResetData();
        return true;
    }

    /// <summary>
    /// Step 501: a fresh record with the starting weapon, the weapon slot back at level 1, two of the
    /// lesson's weapons in the inventory and a third equipped; the currencies are left as they are.
    /// </summary>
    private bool ResetMergeLessonData()
    {
        if (_equipmentPieceData == null)
        {
            EndTutorialForMissing(nameof(_equipmentPieceData));
            return false;
        }

        var pieces = new EquipmentPieceInstance[EquipmentDataManager.MinItemsForMerge];
        for (var i = 0; i < pieces.Length; i++)
        {
            if (EquipmentPieceFactory.GenerateEquipmentPieceById(_equipmentPieceData.Id, (int)EquipmentPieceRarity.Common) is not { } piece)
            {
                EndTutorialForMissing($"the piece {_equipmentPieceData.Id} of {nameof(_equipmentPieceData)}");
                return false;
            }

            pieces[i] = piece;
        }

        var equipment = EquipmentDataManager.Instance;
        equipment.Clear();
        equipment.GiveInitialEquipment();
        equipment.LevelUpSlot(EquipmentPieceType.Weapon);
        foreach (var piece in pieces)
        {
            equipment.AddPieceToInventory(piece);
        }

        equipment.EquipPiece(pieces[^1]);
        return true;
    }
}
