/*
 * Connects game start to an IAttributionClient taken from the engine's services. OnRegistered, run
 * by the base class's Awake, fetches the client and the event tokens; Start then configures the
 * client and calls TrackGameStart, so both events go out after the client's own Start call.
 * Whether the first-start event is still due is remembered by ProgressionDataManager, not here.
 */
using Application.Data.Leagues;
using Application.Utils;

namespace Application.Telemetry;

/// <summary>
/// Starts the install-attribution client with the player's identity and sends, at every start, the
/// first-start event once per identity and then the game-start event.
/// </summary>
public sealed class AdjustManager : PersistentSingleton<AdjustManager>
{
    public const string AppTokenSetting = "attribution.app_token";
    public const string EnvironmentSetting = "attribution.environment";
    public const string FirstStartTokenSetting = "attribution.first_start_token";
    public const string GameStartTokenSetting = "attribution.game_start_token";

    // Event tokens are deployment settings; these stand in until a deployment sets its own.
    private const string DefaultFirstStartToken = "fs01qn";
    private const string DefaultGameStartToken = "gs01qn";
    private const string DefaultEnvironment = "sandbox";

    private IAttributionClient _client = null!;
    private string _firstStartToken = DefaultFirstStartToken;
    private string _gameStartToken = DefaultGameStartToken;

    /// <summary>
    /// Makes the base class skip DontDestroyOnLoad; SingletonForTelemetry keeps the default and
    /// makes that call for its own object.
    /// </summary>
    protected override bool SurvivesSceneLoads => false;

    public void TrackGameStart()
    {
        var progression = ProgressionDataManager.Instance;
        if (!progression.IsRegisterDone())
        {
            SendEventWithParameters(_firstStartToken);
            // Set only after the send returns, so an exception from the client leaves the event
            // due at the next start.
            progression.SetRegisterDone();
        }

        SendEventWithParameters(_gameStartToken);
    }

    public void SendEventWithParameters(string adjustEventName) => _client.TrackEvent(adjustEventName);

    public string GpsAdId() => _client.GetAdid();

    protected override void OnRegistered()
    {
        _client = EngineRuntime.Current.Services.Get<IAttributionClient>();
        // Only a null setting falls back to the default; an empty string would be kept as the
        // token.
        _firstStartToken = DeploymentSettings.Get(FirstStartTokenSetting) ?? DefaultFirstStartToken;
        _gameStartToken = DeploymentSettings.Get(GameStartTokenSetting) ?? DefaultGameStartToken;
    }

    protected override void Start()
    {
        _client.Start(new AttributionConfig
        {
            AppToken = DeploymentSettings.Get(AppTokenSetting),
            Environment = DeploymentSettings.Get(EnvironmentSetting) ?? DefaultEnvironment,
            ExternalDeviceId = ProgressionDataManager.Instance.GetUserId(),
        });
        TrackGameStart();
    }
}
