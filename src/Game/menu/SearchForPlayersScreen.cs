/*
 * Runs a timed show with no matchmaking behind it. Start puts the equipped hero on stage, starts
 * WaitAndIncrementPlayersFound and fills the labels; the routine then calls Reveal for each of the
 * three rivals, closes the back button, fades out and loads the game scene. A click on the back
 * button ends the routine early and loads the main menu instead. Both configure methods have to
 * run before OnEnable and Start, which read the fields they set and skip whatever is still null.
 */
using System.Collections;
using Application.Audio;
using Application.Data.Equipment;
using Application.Data.Menu;
using Application.Widgets;
using Game.PlayerUnit;
using Scenes;

namespace UI.MainMenu;

/// <summary>
/// The screen before a match: nothing is searched, the three rivals are revealed one by one at random
/// intervals under a random tip, then the match loads. Until the third reveal a back button returns to
/// the menu; the energy already spent stays spent.
/// </summary>
public sealed class SearchForPlayersScreen : Behaviour
{
    public const float GameSceneLoadDuration = 1f;
    public const string AttackTriggerName = "Attack";
    public const int TargetFrameRate = 60;

    public static readonly int AttackTrigger = Animator.StringToHash(AttackTriggerName);

    /// <summary>
    /// Holds the scene change back for one second, so the screen and music fades started just
    /// before it have time to play.
    /// </summary>
    private static readonly WaitForSeconds LoadWait = new(GameSceneLoadDuration);

    private InteractableButton? _backToMainMenuButton;
    private Text? _tipText;
    private string[] _tips = [];
    private float _nextPlayersSearchTimeMin;
    private float _nextPlayersSearchTimeMax;
    private float _allPlayersFoundPostTime;
    private float _playerFoundFadeImageBlockerOutTime;
    private CanvasGroup?[] _playerBlockImages = new CanvasGroup?[3];
    private Text? _playerNameText;
    private Text?[] _npcNameTexts = new Text?[3];
    private string _playerName = string.Empty;
    private string[] _npcNames = ["", "", ""];
    private Animator? _playerAnimator;
    private Animator?[] _npcAnimators = new Animator?[3];
    private HeroPrefabManager? _humanHeroPrefabManager;

    [NotCopied]
    private Coroutine? _searchingForPlayersCoroutine;

    /// <summary>
    /// Runs from 0 to 3. Reveal raises it when a rival's fade begins, not when the fade ends.
    /// </summary>
    [NotCopied]
    private int _playersFound;

    public InteractableButton BackButton => _backToMainMenuButton!;

    public Text TipText => _tipText!;

    public int PlayersFound => _playersFound;

    public Animator? PlayerAnimator => _playerAnimator;

    public HeroPrefabManager HeroPrefabManager => _humanHeroPrefabManager!;

    public IReadOnlyList<CanvasGroup?> PlayerBlockImages => _playerBlockImages;

    /// <summary>Set by the scene builder: the back button, the tip label, the authored tips, names and timing.</summary>
    public void Configure(InteractableButton backButton, Text tipText, SearchingSettings settings)
    {
        _backToMainMenuButton = backButton;
        _tipText = tipText;
        _tips = settings.Tips;
        _nextPlayersSearchTimeMin = settings.NextPlayerWaitMin;
        _nextPlayersSearchTimeMax = settings.NextPlayerWaitMax;
        _allPlayersFoundPostTime = settings.AllPlayersFoundPause;
        _playerFoundFadeImageBlockerOutTime = settings.RevealFadeDuration;
        _playerName = settings.PlayerName;
        _npcNames = settings.RivalNames;
    }

    /// <summary>Set by the scene builder: the player's name label and hero models, and each rival's reveal panel, name label and figure.</summary>
    public void ConfigurePlayers(Text playerNameText, HeroPrefabManager heroes, CanvasGroup[] revealPanels, Text[] rivalNameTexts, Animator[] rivalAnimators)
    {
        _playerNameText = playerNameText;
        _humanHeroPrefabManager = heroes;
        _playerBlockImages = revealPanels;
        _npcNameTexts = rivalNameTexts;
        _npcAnimators = rivalAnimators;
    }

    public IEnumerator WaitAndIncrementPlayersFound()
    {
        // Start must have stored the hero's animator by now; without a hero manager it is null and
        // the trigger is skipped.
        _playerAnimator?.SetTrigger(AttackTrigger);
        yield return RandomWait();
        for (var rival = 0; rival < 3; rival++)
        {
            Reveal(rival);
            // No random wait follows the third rival, because the fixed pause below takes over.
            // That makes three random waits in all: with a range of 1 to 2 seconds, the last
            // reveal comes 3 to 6 seconds after the start.
            if (rival < 2)
            {
                yield return RandomWait();
            }
        }

        // From here on the match is certain to load, so the way back is closed before the pause. A
        // click during the pause or the fade would otherwise start loading the menu as well.
        if (_backToMainMenuButton != null)
        {
            _backToMainMenuButton.OnClicked -= BackToMainMenuButton_OnClicked;
            _backToMainMenuButton.Disable();
            _backToMainMenuButton.GameObject.SetActive(false);
        }

        yield return new WaitForSeconds(_allPlayersFoundPostTime);
        if (ScreenFader.HasInstance)
        {
            ScreenFader.Instance.FadeIn(true);
        }

        if (MusicManager.HasInstance)
        {
            MusicManager.Instance.FadeOutMusic();
        }

        yield return LoadWait;
        SceneManager.LoadScene((int)SceneEnum.Game);
    }

    public void BackToMainMenuButton_OnClicked(InteractableButton button)
    {
        // Unhooking and disabling come first, so a second click cannot run the handler again while
        // the menu loads.
        button.OnClicked -= BackToMainMenuButton_OnClicked;
        button.Disable();
        // A routine left running could still reach its own LoadScene call and pull the player into
        // the match after they chose to leave.
        if (_searchingForPlayersCoroutine != null)
        {
            StopCoroutine(_searchingForPlayersCoroutine);
        }

        if (ScreenFader.HasInstance)
        {
            ScreenFader.Instance.FadeIn(false);
        }

        if (SoundManager.HasInstance)
        {
            SoundManager.Instance.PlayMenuPlayGameButtonSound();
        }

        SceneManager.LoadScene((int)SceneEnum.MainMenu);
    }

    protected override void OnEnable()
    {
        if (_backToMainMenuButton != null)
        {
            // Removing before adding keeps a single subscription however often the screen is
            // enabled; removing a handler that is not attached does nothing.
            _backToMainMenuButton.OnClicked -= BackToMainMenuButton_OnClicked;
            _backToMainMenuButton.OnClicked += BackToMainMenuButton_OnClicked;
        }
    }

    protected override void Start()
    {
        MenuSceneOpening.Open(TargetFrameRate);

        // The hero shown first, so the routine's first "Attack" goes to it.
        if (_humanHeroPrefabManager != null)
        {
            // Switching all models off first leaves just the one that matches the equipped weapon
            // visible.
            _humanHeroPrefabManager.DisableAllPrefabs();
            var hero = _humanHeroPrefabManager.GetHeroPrefabByWeaponType(EquipmentDataManager.Instance.GetEquippedWeaponType());
            hero.SetActive(true);
            _playerAnimator = hero.GetComponent<Animator>();
        }

        _searchingForPlayersCoroutine = StartCoroutine(WaitAndIncrementPlayersFound());
        if (_tipText != null && _tips.Length > 0)
        {
            // The upper bound of the integer range is exclusive, so the index stays within the
            // array. With no tips the label keeps its text.
            _tipText.Value = _tips[Random.Range(0, _tips.Length)];
        }

        if (_playerNameText != null)
        {
            _playerNameText.Value = _playerName;
        }

        // The arrays come from the scene and may be shorter than three or hold nulls, so each
        // index is checked: a missing label or panel is skipped, and a missing name gives an empty
        // label.
        for (var i = 0; i < 3; i++)
        {
            if (i < _npcNameTexts.Length && _npcNameTexts[i] is { } label)
            {
                label.Value = i < _npcNames.Length ? _npcNames[i] : string.Empty;
            }

            if (i < _playerBlockImages.Length && _playerBlockImages[i] is { } panel)
            {
                // Reveal later fades this panel from 0 up to 1. Setting it here is in time,
                // because the routine waits before its first reveal.
                panel.Alpha = 0f;
            }
        }
    }

    /// <summary>
    /// A new wait is made on each call, since its length is drawn afresh.
    /// </summary>
    private WaitForSeconds RandomWait() => new(Random.Range(_nextPlayersSearchTimeMin, _nextPlayersSearchTimeMax));

    /// <summary>
    /// Takes a rival's index from 0 to 2 and looks up the panel and figure, treating a short array
    /// like a null entry. The figure attacks once its panel has fully faded in, or at once when
    /// there is no panel to wait for.
    /// </summary>
    private void Reveal(int rival)
    {
        _playersFound = rival + 1;
        var panel = rival < _playerBlockImages.Length ? _playerBlockImages[rival] : null;
        var animator = rival < _npcAnimators.Length ? _npcAnimators[rival] : null;
        if (panel == null)
        {
            animator?.SetTrigger(AttackTrigger);
            return;
        }

        panel.TweenFade(1f, _playerFoundFadeImageBlockerOutTime).OnComplete(() => animator?.SetTrigger(AttackTrigger));
    }
}
