/*
 * Start readies the counters, buttons and tutorial, then raises the input blocker and starts the
 * CreateParticles coroutine, which empties the reward queue into flying icons and decides whether
 * a league-up is due. A pass without a league-up ends by lowering the blocker. A pass with one
 * leaves it raised, credits and queues the league's reward, and waits for the panel's closed
 * event, which starts another pass to fly that reward. Arrival events from the queue make the
 * matching counters wobble, and OnDestroy detaches them. Configure must run before Start, since
 * the handlers and coroutines read the parts it stores.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Application.Audio;
using Application.Data.Currency;
using Application.Data.Equipment;
using Application.Data.Leagues;
using Application.Telemetry;
using Application.Utils;
using Application.Widgets;
using Game.Ftue;
using Game.Pool;

namespace UI.MainMenu;

/// <summary>
/// The main menu's controller. It brings the menu up in a fixed order, lets the tutorial take its step,
/// then presents what the last match (or a league reached for the first time) brought: icons fly from
/// one origin to their counters, a trophy loss pops up on the trophy counter, and rising into a new
/// league opens the league-up panel and grants the reward of the league left behind. A full-screen
/// blocker takes every tap while the presentation runs. It also opens the options and slides the
/// league ladder in and out.
/// </summary>
public sealed class MenuManager : Behaviour
{
    /// <summary>
    /// Anchored x positions of the league ladder: it rests at -1500 while closed and slides to 0 to
    /// be shown. SlideLeagueScreen changes x alone, so y stays as laid out.
    /// </summary>
    public const float LeagueScreenOriginalPosition = -1500f;
    public const float LeagueScreenShowPosition = 0f;
    public const string WobbleTriggerName = "Wobble";
    public const string SubtractAmountTriggerName = "SubtractAmount";
    public const int TargetFrameRate = 60;
    /// <summary>
    /// As long as the two PresentationWait pauses of a full pass together (0.5 + 0.5), so a visit
    /// with nothing to present holds the blocker about as long as a full pass that finds no icons.
    /// </summary>
    public const float EmptyPresentationWait = 1f;
    public const float PresentationWait = 0.5f;
    public const float LoseTrophiesWobbleDelay = 0.5f;

    public static readonly int WobbleTrigger = Animator.StringToHash(WobbleTriggerName);
    public static readonly int SubtractAmountTrigger = Animator.StringToHash(SubtractAmountTriggerName);

    /// <summary>
    /// Fixed waits are built once and shared by the coroutines; RandomWait has to build a new one
    /// per call because its length differs each time.
    /// </summary>
    private static readonly WaitForSeconds EmptyWait = new(EmptyPresentationWait);
    private static readonly WaitForSeconds HalfSecond = new(PresentationWait);
    private static readonly WaitForSeconds WobbleDelay = new(LoseTrophiesWobbleDelay);

    private References? _parts;

    /// <summary>
    /// Holds the latest slide, whichever direction it runs. Kill is called on it before the first
    /// slide and also on destroy when the ladder was never opened, so the unassigned value has to
    /// accept that call.
    /// </summary>
    [NotCopied]
    private Tween _leagueScreenSlide;

    /// <summary>
    /// True from AttachArrivalHandlers until DetachArrivalHandlers; it lets the detach be called at
    /// any time, including before the first attach.
    /// </summary>
    [NotCopied]
    private bool _arrivalHandlersAttached;

    /// <summary>Whether the league-up panel opened in this visit (tests and the tour read it).</summary>
    [NotCopied]
    private int _leagueUpsShown;

    /// <summary>
    /// Throws when read before Configure, so a missing setup stops Start at its first line instead
    /// of surfacing later as a null reference. OnDestroy does not read it, so a menu that was never
    /// configured can still be destroyed.
    /// </summary>
    public References Parts => _parts ?? throw new InvalidOperationException("The menu controller was not configured.");

    /// <summary>
    /// Goes up by one for each panel opened, so 0 means no league-up was presented in this visit.
    /// </summary>
    public int LeagueUpsShown => _leagueUpsShown;

    /// <summary>
    /// Follows the request, not the animation: it turns false as soon as OK is clicked, while the
    /// ladder is still sliding out and its object is still active.
    /// </summary>
    public bool IsLeagueScreenShown { get; private set; }

    /// <summary>Set by the scene builder: every part of the menu the controller drives.</summary>
    public void Configure(References parts) => _parts = parts;

    /// <summary>
    /// Whether a presentation with this trophy change opens the league-up panel. The panel opens for
    /// a player in league 1 or above whose league below has not paid its one-time reward yet, so a reward
    /// whose presentation was lost (the game closed between match and menu) is still given; a loss waits
    /// for the next gain.
    /// </summary>
    public static bool ShouldOpenLeagueUp(int trophiesWonAmount, int currentLeagueIndex, bool previousLeagueRewardReceived)
        => trophiesWonAmount >= 0 && currentLeagueIndex >= 1 && !previousLeagueRewardReceived;

    /// <summary>
    /// Entry point of a pass, used by Start and again when the league-up panel closes. The blocker
    /// goes up before the coroutine starts, and CreateParticles is responsible for lowering it.
    /// </summary>
    public void UpdateUIWithGoldAndRewardedParticles()
    {
        Parts.ScreenInputBlocker.SetActive(true);
        StartCoroutine(CreateParticles());
    }

    public IEnumerator CreateParticles()
    {
        var parts = Parts;
        var queue = RewardUIParticleManager.Instance;
        var ftue = FtueManager.Instance;
        var leagues = LeaguesManager.Instance;
        var progression = ProgressionDataManager.Instance;
        // The short exit needs an empty queue, a tutorial that is absent or past its third real
        // game, and no league reward outstanding. The last test matters when the queue is empty:
        // without it, a reward still owed from an earlier session would not reach the league-up
        // check below.
        if (!queue.HasSomethingToReward() && (ftue == null || ftue.HasFinishedThirdRealGame()) && !HasUnreceivedLeagueReward())
        {
            yield return EmptyWait;
            parts.ScreenInputBlocker.SetActive(false);
            yield break;
        }

        // Read first, then cleared before the next wait, so the pass that follows the league-up
        // panel does not present the same trophy change again.
        var trophiesWon = queue.TrophiesWonAmount();
        queue.ResetTrophiesWonAmount();
        yield return HalfSecond;

        var current = leagues.GetCurrentLeagueIndex();
        // Clamped so that league 0 looks up league 0 rather than -1. That lookup cannot open the
        // panel, because ShouldOpenLeagueUp also demands a current index of at least 1.
        var previous = Math.Max(0, current - 1);
        var currentLeague = leagues.GetLeagueInfo(current);
        var previousLeague = leagues.GetLeagueInfo(previous);
        var leagueUp = false;
        if (trophiesWon < 0)
        {
            // Runs alongside this pass, which goes on to fly any other rewards. The league-up flag
            // stays false here, so an outstanding league reward remains unpaid after a loss.
            StartCoroutine(LoseTrophiesLogic(trophiesWon));
        }
        else
        {
            // With 0 trophies won, league 2 reached and league 1's reward unpaid, this is true and
            // the panel opens; once league 1 is recorded as paid, the same values give false.
            leagueUp = ShouldOpenLeagueUp(trophiesWon, current, progression.HasReceivedLeagueReward(previous));
        }

        // Attached before any icon is launched, so that the first arrivals already make their
        // counters wobble.
        AttachArrivalHandlers(queue);
        var origin = parts.ParticlesOrigin.Position;
        // Each kind of icon flies in its own coroutine, and the pass only pauses for up to a
        // second before the next kind, which staggers the launches. With every kind queued, the
        // pass waits between 1 and 6 seconds in all: two half seconds plus five random pauses.
        if (trophiesWon > 0)
        {
            StartCoroutine(queue.CreateTrophiesParticles(origin, parts.TrophiesDestination.Position));
            yield return RandomWait();
        }

        if (queue.HasGoldParticlesToCreate())
        {
            StartCoroutine(queue.CreateGoldParticles(origin, parts.GoldDestination.Position));
            yield return RandomWait();
        }

        if (queue.HasGemsParticlesToCreate())
        {
            StartCoroutine(queue.CreateGemsParticles(origin, parts.ShopItemsDestination.Position));
            yield return RandomWait();
        }

        if (queue.HasKeyParticlesToCreate())
        {
            StartCoroutine(queue.CreateKeysParticles(origin, parts.ShopItemsDestination.Position));
            yield return RandomWait();
        }

        if (queue.HasMaterialParticlesToCreate())
        {
            StartCoroutine(queue.CreateMaterialParticles(origin, parts.EquipmentDestination.Position));
            yield return RandomWait();
        }

        if (queue.HasEquipmentParticlesToCreate())
        {
            StartCoroutine(queue.CreateEquipmentParticles(origin, parts.EquipmentDestination.Position));
        }

        // A last pause after the final launch; it does not wait for the icons to land. On the
        // league-up path the blocker stays up afterwards, and the pass started by closing the
        // panel lowers it.
        yield return HalfSecond;
        if (!leagueUp)
        {
            parts.ScreenInputBlocker.SetActive(false);
            yield break;
        }

        _leagueUpsShown++;
        parts.LeagueUpCelebrationPanelParticles.SetActive(true);
        // The panel is given both leagues' sprites and reward quantities, but only the league left
        // behind is paid below: on reaching league 2, league 1's reward is credited, and league
        // 2's stays unpaid until a higher league is reached.
        parts.LeagueUpCelebrationPanel.Initialize(
            Pictures.Find(previousLeague.LeagueSprite),
            Pictures.Find(currentLeague.LeagueSprite),
            RewardUtils.RewardQuantityByType(previousLeague.LeagueReachedReward),
            RewardUtils.RewardQuantityByType(currentLeague.LeagueReachedReward));
        GiveRewardsFromLeagueFirstTimeReach(previousLeague);
        // Removing a handler that is not attached does nothing, so this pair leaves exactly one
        // subscription however often the panel opens.
        parts.LeagueUpCelebrationPanel.OnLeagueUpCelebrationPanelPopupClosed -= OnLeagueUpCelebrationPanelPopupClosed;
        parts.LeagueUpCelebrationPanel.OnLeagueUpCelebrationPanelPopupClosed += OnLeagueUpCelebrationPanelPopupClosed;
        // Has to be recorded before the panel closes: the closing starts another pass, which would
        // find the reward still unpaid, open the panel again and credit it twice.
        progression.ReceiveLeagueReward(previous);
    }

    public IEnumerator LoseTrophiesLogic(int trophiesWonAmount)
    {
        var parts = Parts;
        if (parts.TrophiesSubtractAmountText != null)
        {
            // The amount arrives negative and is printed with its own sign, so a loss of 12 shows
            // as "-12" in any system language.
            parts.TrophiesSubtractAmountText.Value = string.Format(CultureInfo.InvariantCulture, "{0}", trophiesWonAmount);
        }

        parts.TrophiesSubtractAmountAnimator?.SetTrigger(SubtractAmountTrigger);
        yield return WobbleDelay;
        parts.TrophiesAnimator?.SetTrigger(WobbleTrigger);
    }

    /// <summary>Credits, reports and queues a league's one-time reward.</summary>
    public void GiveRewardsFromLeagueFirstTimeReach(LeagueData leagueData)
    {
        var reward = leagueData.LeagueReachedReward;
        var currency = CurrencyDataManager.Instance;
        var reason = SoftCurrencyModificationType.LeagueReachedReward;
        // Each currency is credited before its balance is read, so the reported balance already
        // includes the gain. Amounts of zero are neither credited nor reported.
        if (reward.Gold > 0)
        {
            currency.GainGold(reward.Gold);
            Report(SoftCurrencyType.Gold, reward.Gold, currency.CurrentGold(), reason);
        }

        if (reward.Gems > 0)
        {
            currency.GainGems(reward.Gems);
            Report(SoftCurrencyType.Gems, reward.Gems, currency.CurrentGems(), reason);
        }

        if (reward.SilverKeys > 0)
        {
            currency.GainSilverKeys(reward.SilverKeys);
            Report(SoftCurrencyType.SilverKey, reward.SilverKeys, currency.CurrentSilverKeys(), reason);
        }

        if (reward.GoldenKeys > 0)
        {
            currency.GainGoldenKeys(reward.GoldenKeys);
            Report(SoftCurrencyType.GoldenKey, reward.GoldenKeys, currency.CurrentGoldenKeys(), reason);
        }

        // Collects types only, for the icons; the amounts go straight to the currency manager. Two
        // entries of one type are credited separately and list the type twice.
        var materials = new List<EquipmentPieceType>();
        foreach (var entry in reward.Materials)
        {
            currency.GainMaterials(entry.Type, entry.Amount);
            Report(EnumUtils.SoftCurrencyTypeByPieceType(entry.Type), entry.Amount, currency.CurrentMaterials(entry.Type), reason);
            materials.Add(entry.Type);
        }

        var pieces = new List<int>();
        if (reward.Equipments.Length > 0)
        {
            EquipmentDataManager.Instance.AddPieceListToInventory(reward.Equipments);
            foreach (var entry in reward.Equipments)
            {
                pieces.Add(entry.Type.Id);
            }
        }

        // The balances and inventory have been updated by now; this call queues the same reward
        // for display. The pass started when the panel closes picks it up, within the same menu
        // visit.
        RewardUIParticleManager.Instance.AddRewardsForNextMainMenuScreen(reward.Gold, reward.Gems, reward.SilverKeys, reward.GoldenKeys, pieces, materials, 0);
    }

    public void OnLeagueUpCelebrationPanelPopupClosed()
    {
        var parts = Parts;
        parts.LeagueUpCelebrationPanel.OnLeagueUpCelebrationPanelPopupClosed -= OnLeagueUpCelebrationPanelPopupClosed;
        parts.LeagueUpCelebrationPanelParticles.SetActive(false);
        // The reward was marked as received when the panel opened, so this pass flies the queued
        // icons and then lowers the blocker instead of opening the panel for that league again.
        UpdateUIWithGoldAndRewardedParticles();
    }

    public void OptionsButton_OnClicked(InteractableButton button)
    {
        Parts.OptionsPopup.Show();
        if (SoundManager.HasInstance)
        {
            SoundManager.Instance.PlayMenuPopupButtonSound();
        }
    }

    public void LeagueScreenButton_OnClicked(InteractableButton obj)
    {
        var parts = Parts;
        // The button stops listening while the ladder is open, so another click cannot reopen it;
        // OnOkButtonClicked attaches it again.
        parts.LeagueScreenButton.OnClicked -= LeagueScreenButton_OnClicked;
        parts.LeagueScreen.OnOkButtonClicked -= OnOkButtonClicked;
        parts.LeagueScreen.OnOkButtonClicked += OnOkButtonClicked;
        IsLeagueScreenShown = true;
        parts.LeagueScreen.GameObject.SetActive(true);
        parts.LeagueScreen.OpenLeagueScreen(false);
        SlideLeagueScreen(LeagueScreenShowPosition, null);
    }

    public void OnOkButtonClicked()
    {
        var parts = Parts;
        parts.LeagueScreen.OnOkButtonClicked -= OnOkButtonClicked;
        parts.LeagueScreenButton.OnClicked -= LeagueScreenButton_OnClicked;
        parts.LeagueScreenButton.OnClicked += LeagueScreenButton_OnClicked;
        IsLeagueScreenShown = false;

        // Out of sight once it has slid out, whatever the window's shape.
        var ladder = parts.LeagueScreen.GameObject;
        SlideLeagueScreen(LeagueScreenOriginalPosition, () => ladder.SetActive(false));
    }

    protected override void Start()
    {
        var parts = Parts;
        MenuSceneOpening.Open(TargetFrameRate);

        ObjectPool.Instance?.Initialize();
        var currency = CurrencyDataManager.Instance;
        parts.GoldCounter.Initialize(currency.CurrentGold());
        parts.NavigationBar.Initialize();
        parts.OptionsButton.OnClicked -= OptionsButton_OnClicked;
        parts.OptionsButton.OnClicked += OptionsButton_OnClicked;

        // The tutorial takes its step before the presentation starts, because CreateParticles asks
        // it whether the third real game is finished.
        var ftue = FtueManager.Instance;
        if (ftue != null)
        {
            ftue.Initialize();
            ftue.StartFromLessonStart();
            ftue.ShowNextStep();
        }

        // The tutorial's step may have reset the currencies: show the gold as stored now.
        parts.GoldCounter.Initialize(currency.CurrentGold());
        UpdateUIWithGoldAndRewardedParticles();
        // Does not hide a celebration from the pass just started: that pass waits two half seconds
        // before it switches these particles on.
        parts.LeagueUpCelebrationPanelParticles.SetActive(false);
        parts.LeagueScreen.Initialize();
        parts.LeagueScreen.GameObject.SetActive(false);
        parts.LeagueScreenButton.OnClicked -= LeagueScreenButton_OnClicked;
        parts.LeagueScreenButton.OnClicked += LeagueScreenButton_OnClicked;
    }

    protected override void OnDestroy()
    {
        _leagueScreenSlide.Kill();
        if (!RewardUIParticleManager.HasInstance)
        {
            return;
        }

        // The queue outlives the menu: nothing of this menu may stay attached to it or listed in it.
        var queue = RewardUIParticleManager.Instance;
        DetachArrivalHandlers(queue);
        queue.ForgetLiveParticles();
    }

    private static void Report(SoftCurrencyType type, int amount, int balance, SoftCurrencyModificationType reason)
    {
        if (AmplitudeManager.HasInstance)
        {
            AmplitudeManager.Instance.SoftCurrencyBalanceChange(type, amount, balance, reason);
        }
    }

    private static WaitForSeconds RandomWait() => new(Random.Range(0f, 1f));

    /// <summary>
    /// The same league test as ShouldOpenLeagueUp without the trophy sign. At league 0 the first
    /// condition fails, so index -1 is never asked for; at league 3 it asks about league 2.
    /// </summary>
    private static bool HasUnreceivedLeagueReward()
    {
        var current = LeaguesManager.Instance.GetCurrentLeagueIndex();
        return current >= 1 && !ProgressionDataManager.Instance.HasReceivedLeagueReward(current - 1);
    }

    /// <summary>
    /// The ladder's transform must be a RectTransform or the cast throws. The previous slide is
    /// killed first so that two slides do not pull the ladder in different directions, and the new
    /// one starts from wherever it stands. Opening passes null because nothing has to follow it.
    /// </summary>
    private void SlideLeagueScreen(float x, Action? done)
    {
        var parts = Parts;
        var ladder = (RectTransform)parts.LeagueScreen.Transform;
        _leagueScreenSlide.Kill();
        _leagueScreenSlide = ladder.TweenAnchoredMove(new Vector2(x, ladder.AnchoredPosition.Y), parts.LeagueScreenButtonTransitionDuration).SetEase(Ease.OutCubic);
        if (done != null)
        {
            _leagueScreenSlide.OnComplete(done);
        }
    }

    private void AttachArrivalHandlers(RewardUIParticleManager queue)
    {
        // Removed first, so a second presentation in one visit does not attach them twice.
        DetachArrivalHandlers(queue);
        // Every event added here needs its counterpart in DetachArrivalHandlers; one left out
        // would be attached again on each pass and would keep a destroyed menu referenced by the
        // queue.
        queue.OnTrophyParticleReached += RewardUIParticleManager_OnTrophiesParticleReached;
        queue.OnGoldParticleReached += RewardUIParticleManager_OnGoldParticleReached;
        queue.OnGemParticleReached += RewardUIParticleManager_OnGemParticleReached;
        queue.OnKeyParticleReached += RewardUIParticleManager_OnKeyParticleReached;
        queue.OnMaterialOrEquipmentParticleReached += RewardUIParticleManager_OnMaterialOrEquipmentParticleReached;
        _arrivalHandlersAttached = true;
    }

    private void DetachArrivalHandlers(RewardUIParticleManager queue)
    {
        if (!_arrivalHandlersAttached)
        {
            return;
        }

        queue.OnTrophyParticleReached -= RewardUIParticleManager_OnTrophiesParticleReached;
        queue.OnGoldParticleReached -= RewardUIParticleManager_OnGoldParticleReached;
        queue.OnGemParticleReached -= RewardUIParticleManager_OnGemParticleReached;
        queue.OnKeyParticleReached -= RewardUIParticleManager_OnKeyParticleReached;
        queue.OnMaterialOrEquipmentParticleReached -= RewardUIParticleManager_OnMaterialOrEquipmentParticleReached;
        _arrivalHandlersAttached = false;
    }

    private void RewardUIParticleManager_OnTrophiesParticleReached() => Parts.TrophiesAnimator?.SetTrigger(WobbleTrigger);

    private void RewardUIParticleManager_OnGoldParticleReached() => Parts.GoldAnimator?.SetTrigger(WobbleTrigger);

    private void RewardUIParticleManager_OnGemParticleReached() => Parts.ShopItemsAnimator?.SetTrigger(WobbleTrigger);

    /// <summary>
    /// Keys land on the shop tab like gems, so both arrivals trigger the same animator.
    /// </summary>
    private void RewardUIParticleManager_OnKeyParticleReached() => Parts.ShopItemsAnimator?.SetTrigger(WobbleTrigger);

    private void RewardUIParticleManager_OnMaterialOrEquipmentParticleReached() => Parts.EquipmentAnimator?.SetTrigger(WobbleTrigger);

    /// <summary>The parts of the menu the controller drives; the scene builder fills them.</summary>
    public sealed class References
    {
        public required NavigationBar NavigationBar { get; init; }

        public required InteractableButton OptionsButton { get; init; }

        public required Popup OptionsPopup { get; init; }

        public required GoldCounter GoldCounter { get; init; }

        public required GameObject ScreenInputBlocker { get; init; }

        public required Transform ParticlesOrigin { get; init; }

        public required Transform TrophiesDestination { get; init; }

        public required Transform GoldDestination { get; init; }

        /// <summary>Where gems and keys fly: the shop tab.</summary>
        public required Transform ShopItemsDestination { get; init; }

        /// <summary>Where materials and pieces fly: the equipment tab.</summary>
        public required Transform EquipmentDestination { get; init; }

        /// <summary>
        /// The animators and the subtract text are optional: when one is null its effect is
        /// skipped, while icons still fly to the required destinations.
        /// </summary>
        public Animator? TrophiesAnimator { get; init; }

        public Animator? GoldAnimator { get; init; }

        public Animator? ShopItemsAnimator { get; init; }

        public Animator? EquipmentAnimator { get; init; }

        public Animator? TrophiesSubtractAmountAnimator { get; init; }

        public Text? TrophiesSubtractAmountText { get; init; }

        public required LeagueUpCelebrationPanel LeagueUpCelebrationPanel { get; init; }

        public required GameObject LeagueUpCelebrationPanelParticles { get; init; }

        public required LeagueScreen LeagueScreen { get; init; }

        public required InteractableButton LeagueScreenButton { get; init; }

        /// <summary>
        /// Used for both directions, so the ladder slides in and out at the same pace.
        /// </summary>
        public required float LeagueScreenButtonTransitionDuration { get; init; }
    }
}
