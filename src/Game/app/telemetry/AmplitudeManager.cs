/*
 * Turns game moments into events for an IAnalyticsClient, each built on a fresh property list that
 * begins with the app id and a timestamp. OnRegistered, run from the base class's Awake,
 * configures and initialises the client, and Start then sends the app-open event; the other
 * senders need that set-up done first. Talent upgrades, equipment upgrades and currency changes
 * share one private method and one event name, told apart by their reference and transaction
 * types. The only state callers set is the delegate that reads the match rewards.
 */
using System.Globalization;
using Application.Data.Leagues;
using Application.Utils;

namespace Application.Telemetry;

/// <summary>
/// Builds and sends every product-analytics event. Callers pass plain values; the event names, the
/// property keys, their types and their order are fixed here. It lives on the persistent telemetry object.
/// </summary>
public sealed class AmplitudeManager : PersistentSingleton<AmplitudeManager>
{
    public const string AppId = "QN";
    public const string ServerUrlSetting = "analytics.server_url";
    public const string ApiKeySetting = "analytics.api_key";
    public const string AppOpenEvent = "app_open";
    public const string GameStartEvent = "game_start";
    public const string GameEndEvent = "game_end";
    public const string TutorialStepEvent = "ftue_flow";
    public const string GameTransactionItemEvent = "game_transaction_item";
    private const string SingleplayerGameType = "Singleplayer";
    private const string UpgradeTransaction = "upgrade";
    private const string TalentsReference = "talents";
    private const string EquipmentReference = "equipment";

    private IAnalyticsClient _client = null!;
    /// <summary>
    /// Null until a match hands in a source; GameEnd then sends items_collected as null.
    /// </summary>
    private Func<string?>? _matchRewardsJson;

    /// <summary>Lives on the telemetry holder, which is the one kept across scenes.</summary>
    protected override bool SurvivesSceneLoads => false;

    /// <summary>The match hands in where the rewards of the match just ended are read as JSON.</summary>
    public void SetMatchRewardsSource(Func<string?>? rewardsJson) => _matchRewardsJson = rewardsJson;

    public void AppOpen() => _client.LogEvent(AppOpenEvent, GetEventProperties());

    public void GameStart(int gamesPlayed, string planetName)
    {
        var properties = GetEventProperties();
        properties.Add("game_id", planetName);
        properties.Add("games_played", gamesPlayed);
        // True for 0 here but for 1 in GameEnd, so the caller's count must leave out the match now
        // starting.
        properties.Add("is_first_time", gamesPlayed == 0);
        _client.LogEvent(GameStartEvent, properties);
    }

    public void GameEnd(string gameLevel, int levelIndex, string outcome, int ranking, int gamesPlayed, int secondsPassed,
        int kills, int playerHealth, int playerScore, int bossKills)
    {
        var properties = GetEventProperties();
        properties.Add("game_id", gameLevel);
        properties.Add("game_type", SingleplayerGameType);
        properties.Add("league", levelIndex);
        properties.Add("outcome", outcome);
        properties.Add("ranking", ranking);
        properties.Add("games_played", gamesPlayed);
        // By now the count must include the match that just ended: a first match passes 0 to
        // GameStart and 1 here, and both events carry true.
        properties.Add("is_first_time", gamesPlayed == 1);
        properties.Add("game_time_played", secondsPassed);
        properties.Add("kills_quantity", kills);
        properties.Add("player_health", playerHealth);
        properties.Add("points", playerScore);
        properties.Add("bosses_defeated", bossKills);
        // The source is read at this moment, so it must still hold the ended match's rewards when
        // GameEnd is called.
        properties.Add("items_collected", _matchRewardsJson?.Invoke());
        _client.LogEvent(GameEndEvent, properties);
    }

    public void TutorialStep(bool isTutorialCompleted, bool isStepSkipped, int tutorialStepId, string tutorialStepName,
        string tutorialVersion, float tutorialStepDuration)
    {
        var properties = GetEventProperties();
        properties.Add("is_ftue_completed", isTutorialCompleted);
        properties.Add("is_step_skipped", isStepSkipped);
        properties.Add("tutorial_step_id", tutorialStepId);
        properties.Add("tutorial_step_name", tutorialStepName);
        properties.Add("tutorial_version", tutorialVersion);
        properties.Add("tutorial_step_duration", tutorialStepDuration);
        _client.LogEvent(TutorialStepEvent, properties);
    }

    /// <summary>
    /// The number of upgrades travels as text in item_category and the level as item_balance. Level
    /// 3 with a count of 7 gives item_category "7", item_quantity 1 and item_balance 3.
    /// </summary>
    public void TalentUpgrade(string talentName, int talentLevel, int numberOfTalentUpgrades)
        => SendGameTransactionItemEvent(TalentsReference, null, null, NewTransactionId(), UpgradeTransaction, null,
            talentName, null, null, Decimal(numberOfTalentUpgrades), 1, talentLevel);

    /// <summary>
    /// Uses the same layout as TalentUpgrade with the slot name as item_id; the reference type is
    /// what separates the two.
    /// </summary>
    public void EquipmentSlotUpgrade(string slotName, int slotLevel, int numberOfEquipmentUpgrades)
        => SendGameTransactionItemEvent(EquipmentReference, null, null, NewTransactionId(), UpgradeTransaction, null,
            slotName, null, null, Decimal(numberOfEquipmentUpgrades), 1, slotLevel);

    /// <summary>
    /// The amount is sent with the sign the caller gives it, since the reason sets only the
    /// transaction and reference types. The currency's name fills both item_id and item_category,
    /// so renaming a SoftCurrencyType member changes the data sent.
    /// </summary>
    public void SoftCurrencyBalanceChange(SoftCurrencyType softType, int amountChanged, int totalBalance, SoftCurrencyModificationType reason)
    {
        var (transactionType, referenceType) = ReasonTexts(reason);
        var currency = softType.ToString();
        SendGameTransactionItemEvent(referenceType, null, null, NewTransactionId(), transactionType, null,
            currency, null, null, currency, amountChanged, totalBalance);
    }

    /// <summary>The transaction type and reference type sent for each reason of a balance change.</summary>
    internal static (string TransactionType, string ReferenceType) ReasonTexts(SoftCurrencyModificationType reason) => reason switch
    {
        SoftCurrencyModificationType.LevelCompletedReward => ("reward", "game_end"),
        SoftCurrencyModificationType.TalentUpgrade => ("spend", TalentsReference),
        SoftCurrencyModificationType.EquipmentLevelUp => ("spend", EquipmentReference),
        _ => ("reward", "league_reached"),
    };

    protected override void OnRegistered()
    {
        _client = EngineRuntime.Current.Services.Get<IAnalyticsClient>();
        _client.SetServerUrl(DeploymentSettings.Get(ServerUrlSetting));
        _client.SetLogging(true);
        _client.SetTrackingSessionEvents(true);
        // Initialising opens the first period of use, whose event must already carry the player's identity.
        var userId = ProgressionDataManager.Instance.GetUserId();
        _client.SetUserId(userId);
        // The device id is the player's id too, not one read from the hardware.
        _client.SetDeviceId(userId);
        _client.Init(DeploymentSettings.Get(ApiKeySetting));
    }

    protected override void Start() => AppOpen();

    /// <summary>The properties every event starts with; a new list each time.</summary>
    private static AnalyticsProperties GetEventProperties() => new()
    {
        { "app_id", AppId },
        { "timestamp", UniqueTicks.Next() },
    };

    /// <summary>
    /// Each key is added even when its value is null, so the three callers produce the same keys in
    /// the same order. All three pass null for the subtypes, the context, the name and the rarity.
    /// </summary>
    private void SendGameTransactionItemEvent(string referenceType, string? referenceSubtype, string? referenceContext,
        string transactionId, string transactionType, string? transactionSubtype, string itemId, string? itemName,
        string? itemRarity, string itemCategory, int itemQuantity, int itemBalance)
    {
        var properties = GetEventProperties();
        properties.Add("reference_type", referenceType);
        properties.Add("reference_subtype", referenceSubtype);
        properties.Add("reference_context", referenceContext);
        properties.Add("transaction_id", transactionId);
        properties.Add("transaction_type", transactionType);
        properties.Add("transaction_subtype", transactionSubtype);
        properties.Add("item_id", itemId);
        properties.Add("item_name", itemName);
        properties.Add("item_rarity", itemRarity);
        properties.Add("item_category", itemCategory);
        properties.Add("item_quantity", itemQuantity);
        properties.Add("item_balance", itemBalance);
        _client.LogEvent(GameTransactionItemEvent, properties);
    }

    /// <summary>
    /// A separate draw from the event's timestamp, and an earlier one, because the arguments are
    /// evaluated before GetEventProperties runs inside the send.
    /// </summary>
    private static string NewTransactionId() => Decimal(UniqueTicks.Next());

    /// <summary>
    /// The invariant culture keeps the text independent of the player's locale.
    /// </summary>
    private static string Decimal(long value) => value.ToString(CultureInfo.InvariantCulture);
}
