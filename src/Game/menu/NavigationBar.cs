/*
 * Routes taps on the menu's tabs to three screen objects and keeps two tooltip flags. Configure
 * hands in the tabs and screens, then Initialize attaches the handlers and paints the race tab as
 * chosen. A screen tab's handler records it as current, resets the other two tabs, swaps the
 * screens and ends in SwitchDone, which locks the three tabs and starts the coroutine that later
 * unlocks two of them. Shop and world taps flip their flags, each closing the other's first.
 */
using System.Collections;
using Application.Widgets;

namespace UI.MainMenu;

/// <summary>
/// The menu's five tabs. Equipment, race and talents each show their screen and hide the other two; shop
/// and world have no screen and show a tooltip instead. After a switch no tab answers for a moment, the
/// current one not at all, and while a paid talent upgrade plays its roulette the screen tabs are locked.
/// </summary>
public sealed class NavigationBar : Behaviour
{
    public const float ButtonEnableTime = 0.2f;

    private static readonly WaitForSeconds ButtonEnableWait = new(ButtonEnableTime);

    /// <summary>
    /// Null until Configure. Initialize and the click handlers dereference the tabs; the public
    /// lock, unlock and hide methods skip what is missing.
    /// </summary>
    private NavigationBarButton? _shopButton;
    private NavigationBarButton? _equipmentButton;
    private NavigationBarButton? _raceButton;
    private NavigationBarButton? _talentsButton;
    private NavigationBarButton? _worldButton;
    private GameObject? _equipmentScreen;
    private MainScreen? _mainScreen;
    private TalentsScreen? _talentsScreen;

    [NotCopied]
    private NavigationBarButton? _currentButton;

    [NotCopied]
    private bool _isShowingShopTooltip;

    [NotCopied]
    private bool _isShowingWorldTooltip;

    /// <summary>
    /// Null when no unlocking is pending, which is how DisableAllButtons knows whether there is
    /// something to stop.
    /// </summary>
    [NotCopied]
    private Coroutine? _enableButtonsCoroutine;

    public NavigationBarButton ShopButton => _shopButton!;

    public NavigationBarButton EquipmentButton => _equipmentButton!;

    public NavigationBarButton RaceButton => _raceButton!;

    public NavigationBarButton TalentsButton => _talentsButton!;

    public NavigationBarButton WorldButton => _worldButton!;

    /// <summary>The screen tab chosen last; none until the first tab tap.</summary>
    public NavigationBarButton? CurrentButton => _currentButton;

    public bool IsShowingShopTooltip => _isShowingShopTooltip;

    public bool IsShowingWorldTooltip => _isShowingWorldTooltip;

    /// <summary>Set by the scene builder: the five tabs and the three screens (the equipment tab's container, the main screen, the talents screen).</summary>
    public void Configure(NavigationBarButton shop, NavigationBarButton equipment, NavigationBarButton race, NavigationBarButton talents, NavigationBarButton world, GameObject equipmentScreen, MainScreen mainScreen, TalentsScreen talentsScreen)
    {
        _shopButton = shop;
        _equipmentButton = equipment;
        _raceButton = race;
        _talentsButton = talents;
        _worldButton = world;
        _equipmentScreen = equipmentScreen;
        _mainScreen = mainScreen;
        _talentsScreen = talentsScreen;
    }

    /// <summary>
    /// Needs Configure first and runs once: a second call would attach each handler twice, and one
    /// shop tap would then set and clear its flag at once.
    /// </summary>
    public void Initialize()
    {
        _shopButton!.OnClicked += ShopButton_OnClicked;
        _worldButton!.OnClicked += WorldButton_OnClicked;
        _equipmentButton!.OnClicked += EquipmentButton_OnClicked;
        _raceButton!.OnClicked += RaceButton_OnClicked;
        _talentsButton!.OnClicked += TalentsButton_OnClicked;
        _talentsScreen!.OnTalentUpgradeStarted += TalentsScreen_OnTalentUpgradeStarted;
        _talentsScreen.OnTalentUpgradeEnded += TalentsScreen_OnTalentUpgradeEnded;
        // Only plays the pressed look and raises no click, so no screen is switched, no lock
        // starts and the current tab stays null.
        _raceButton.ForceClick();
    }

    /// <summary>
    /// Covers the screen tabs only; shop and world are not locked by this class, so their tooltips
    /// still answer during a lock.
    /// </summary>
    public void EnableAllButtons()
    {
        _equipmentButton?.Enable();
        _raceButton?.Enable();
        _talentsButton?.Enable();
    }

    /// <summary>Locks the three screen tabs; a re-enabling still waiting from the last switch is dropped.</summary>
    public void DisableAllButtons()
    {
        if (_enableButtonsCoroutine != null)
        {
            StopCoroutine(_enableButtonsCoroutine);
            _enableButtonsCoroutine = null;
        }

        _equipmentButton?.Disable();
        _raceButton?.Disable();
        _talentsButton?.Disable();
    }

    public void EnableOtherButtons()
    {
        EnableAllButtons();
        // With no tab chosen yet there is nothing to exclude, and all three stay enabled.
        _currentButton?.Disable();
    }

    public void HideShopTooltip()
    {
        if (_isShowingShopTooltip)
        {
            _isShowingShopTooltip = false;
            _shopButton?.OnButtonUp();
        }
    }

    public void HideWorldTooltip()
    {
        if (_isShowingWorldTooltip)
        {
            _isShowingWorldTooltip = false;
            _worldButton?.OnButtonUp();
        }
    }

    public void HideTooltips()
    {
        HideShopTooltip();
        HideWorldTooltip();
    }

    public void DisableRaceScreen() => _mainScreen?.GameObject.SetActive(false);

    public void DisableEquipmentScreen() => _equipmentScreen?.SetActive(false);

    public void DisableTalentsScreen() => _talentsScreen?.GameObject.SetActive(false);

    public IEnumerator WaitAndEnableButtons()
    {
        yield return ButtonEnableWait;
        // Cleared before the tabs are unlocked, so a later lock does not try to stop a coroutine
        // that has already run out.
        _enableButtonsCoroutine = null;
        EnableOtherButtons();
    }

    private void ShopButton_OnClicked(InteractableButton button)
    {
        HideWorldTooltip();
        // The tab's OnClick sets Pressed before raising this event. A closing tap replaces it with
        // Normal through OnButtonUp; an opening tap leaves Pressed standing.
        if (_isShowingShopTooltip)
        {
            _isShowingShopTooltip = false;
            _shopButton!.OnButtonUp();
        }
        else
        {
            _isShowingShopTooltip = true;
        }
    }

    private void WorldButton_OnClicked(InteractableButton button)
    {
        HideShopTooltip();
        if (_isShowingWorldTooltip)
        {
            _isShowingWorldTooltip = false;
            _worldButton!.OnButtonUp();
        }
        else
        {
            _isShowingWorldTooltip = true;
        }
    }

    private void EquipmentButton_OnClicked(InteractableButton button)
    {
        _currentButton = _equipmentButton;
        // A chosen tab keeps its look after the finger lifts, so the one left behind is reset
        // here; OnButtonUp works on a disabled tab too.
        _raceButton!.OnButtonUp();
        DisableRaceScreen();
        _talentsButton!.OnButtonUp();
        DisableTalentsScreen();
        _equipmentScreen?.SetActive(true);
        SwitchDone();
    }

    private void RaceButton_OnClicked(InteractableButton button)
    {
        _currentButton = _raceButton;
        _equipmentButton!.OnButtonUp();
        DisableEquipmentScreen();
        _talentsButton!.OnButtonUp();
        DisableTalentsScreen();
        _mainScreen!.GameObject.SetActive(true);
        SwitchDone();
    }

    private void TalentsButton_OnClicked(InteractableButton button)
    {
        _currentButton = _talentsButton;
        _equipmentButton!.OnButtonUp();
        DisableEquipmentScreen();
        _raceButton!.OnButtonUp();
        DisableRaceScreen();
        _talentsScreen!.GameObject.SetActive(true);
        SwitchDone();
    }

    private void SwitchDone()
    {
        HideShopTooltip();
        HideWorldTooltip();
        // The lock must come before the new coroutine is stored: it stops whatever the field
        // holds, and in the other order would cancel the fresh unlock and leave the tabs locked.
        DisableAllButtons();
        _enableButtonsCoroutine = StartCoroutine(WaitAndEnableButtons());
    }

    /// <summary>
    /// An upgrade begun within 0.2 s of a switch also cancels that switch's unlock, which would
    /// otherwise free tabs during the roulette.
    /// </summary>
    private void TalentsScreen_OnTalentUpgradeStarted() => DisableAllButtons();

    private void TalentsScreen_OnTalentUpgradeEnded() => EnableAllButtons();
}
