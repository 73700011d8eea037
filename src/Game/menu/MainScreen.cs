/*
 * Runs the race tab's Play button. OnEnable writes the cost and subscribes to the button; a click
 * tries to spend the energy and either starts the LoadGameScene coroutine or shows the energy
 * popup. Configure has to supply the widgets before OnEnable, which skips those that are null.
 */
using System.Collections;
using System.Globalization;
using Application.Audio;
using Application.Data.Energy;
using Application.Widgets;
using Scenes;

namespace UI.MainMenu;

/// <summary>
/// The race tab: Play spends the race's energy and leaves for the searching screen, or opens the
/// energy popup when there is not enough.
/// </summary>
public sealed class MainScreen : Behaviour
{
    public const float GameSceneLoadDuration = 0.5f;

    private static readonly WaitForSeconds LoadWait = new(GameSceneLoadDuration);

    private InteractableButton? _playGameButton;
    private Text? _raceEnergyCostText;
    private int _raceEnergyCost;
    private Popup? _energyPopup;

    public InteractableButton PlayGameButton => _playGameButton!;

    public Popup EnergyPopup => _energyPopup!;

    public int RaceEnergyCost => _raceEnergyCost;

    /// <summary>Set by the scene builder: the Play button, its cost label, the cost and the popup for too little energy.</summary>
    public void Configure(InteractableButton playGameButton, Text raceEnergyCostText, int raceEnergyCost, Popup energyPopup)
    {
        _playGameButton = playGameButton;
        _raceEnergyCostText = raceEnergyCostText;
        _raceEnergyCost = raceEnergyCost;
        _energyPopup = energyPopup;
    }

    public IEnumerator LoadGameScene()
    {
        if (ScreenFader.HasInstance)
        {
            // The fader and the music manager are optional: without an instance the scene change
            // still goes ahead, only without that effect.
            ScreenFader.Instance.FadeIn(false);
        }

        if (MusicManager.HasInstance)
        {
            MusicManager.Instance.FadeOutMusic();
        }

        // Both fades are started and not awaited, so this fixed half second is the time they get
        // before the scene is replaced.
        yield return LoadWait;
        SceneManager.LoadScene((int)SceneEnum.SearchForPlayers);
    }

    protected override void OnEnable()
    {
        if (_raceEnergyCostText != null)
        {
            _raceEnergyCostText.Value = _raceEnergyCost.ToString(CultureInfo.InvariantCulture);
        }

        if (_playGameButton != null)
        {
            // Removing the handler first keeps it subscribed once however often the screen is
            // enabled; a double subscription would spend the energy twice on one click.
            _playGameButton.OnClicked -= PlayGameButton_OnClicked;
            _playGameButton.OnClicked += PlayGameButton_OnClicked;
        }
    }

    private void PlayGameButton_OnClicked(InteractableButton button)
    {
        // SpendEnergy both tests and pays: true means the cost has been taken, so this branch has
        // to go on to the race.
        if (EnergyDataManager.Instance.SpendEnergy(_raceEnergyCost))
        {
            // The handler is removed and the button disabled before the half-second wait, so a
            // second tap cannot pay again or start a second load.
            button.OnClicked -= PlayGameButton_OnClicked;
            button.Disable();
            if (SoundManager.HasInstance)
            {
                SoundManager.Instance.PlayMenuPlayGameButtonSound();
            }

            StartCoroutine(LoadGameScene());
            return;
        }

        _energyPopup?.Show();
        if (SoundManager.HasInstance)
        {
            SoundManager.Instance.PlayMenuPopupButtonSound();
        }
    }
}
