/*
 * Gives the rest of the game its authored records through static properties that load on first
 * read. A getter looks in the ContentRecords system of the current runtime and, if the record is
 * still null, reads its file through Load, which validates it before it is stored. ReadAhead can
 * start the file reads early, and LoadAll then touches each property so that every record is
 * checked up front. Use puts records in place directly, so a getter that finds one does not go to
 * the file.
 */
using Application.Data.Energy;
using Application.Data.Equipment;
using Application.Data.Hero;
using Application.Data.Leagues;
using Application.Data.Menu;
using Application.Data.Talents;
using Application.Notifications;

namespace Application.Data;

/// <summary>
/// The authored records of the game, each read and checked once per run. <see cref="LoadAll"/>
/// runs before the first scene, so a wrong record stops the start with a message naming file, field and
/// expectation instead of failing later in a menu.
/// </summary>
public static class GameContent
{
    /// <summary>
    /// Each path is used by both ReadAhead and the matching getter, and it is also given to
    /// Validate to name the file in messages.
    /// </summary>
    public const string EquipmentPiecesFile = "equipment/pieces.json";
    public const string EquipmentSlotsFile = "equipment/slots.json";
    public const string EquipmentLooksFile = "equipment/looks.json";
    public const string TalentsFile = "talents.json";
    public const string LeaguesFile = "leagues.json";
    public const string EnergyFile = "energy.json";
    public const string BaseStatsFile = "hero/base-stats.json";
    public const string PlayerLevelsFile = "hero/levels.json";
    public const string NotificationsFile = "notifications.json";
    public const string MenuFile = "menu.json";

    /// <summary>
    /// The assignment happens only after Load returns, so a record that fails its check is not kept
    /// and the next read tries again.
    /// </summary>
    public static EquipmentCatalogue EquipmentCatalogue => Records.Catalogue ??= Load<EquipmentCatalogue>(EquipmentPiecesFile, static (r, f) => r.Validate(f));

    public static EquipmentSlotData EquipmentSlots => Records.Slots ??= Load<EquipmentSlotData>(EquipmentSlotsFile, static (r, f) => r.Validate(f));

    public static EquipmentLooks EquipmentLooks => Records.Looks ??= Load<EquipmentLooks>(EquipmentLooksFile, static (r, f) => r.Validate(f));

    public static TalentsData Talents => Records.Talents ??= Load<TalentsData>(TalentsFile, static (r, f) => r.Validate(f));

    /// <summary>
    /// The check needs the equipment catalogue, so reading the leagues first loads the catalogue if
    /// it is not there yet. Only the inner array is kept, not the ladder object that the file is
    /// read into.
    /// </summary>
    public static LeagueData[] Leagues => Records.Leagues ??= Load<LeagueLadder>(LeaguesFile, static (r, f) => r.Validate(f, EquipmentCatalogue)).Leagues;

    public static EnergySettings Energy => Records.Energy ??= Load<EnergySettings>(EnergyFile, static (r, f) => r.Validate(f));

    public static BaseStatsData BaseStats => Records.BaseStats ??= Load<BaseStatsData>(BaseStatsFile, static (r, f) => r.Validate(f));

    public static PlayerLevelData PlayerLevels => Records.PlayerLevels ??= Load<PlayerLevelData>(PlayerLevelsFile, static (r, f) => r.Validate(f));

    public static NotificationTexts Notifications => Records.Notifications ??= Load<NotificationTexts>(NotificationsFile, static (r, f) => r.Validate(f));

    public static MenuSettings Menu => Records.Menu ??= Load<MenuSettings>(MenuFile, static (r, f) => r.Validate(f));

    /// <summary>Reads and checks every record now.</summary>
    public static void LoadAll()
    {
        // Reading a property is what loads it; the discards just make that a statement. A failed
        // check throws here and the records after it are not read.
        _ = EquipmentCatalogue;
        _ = EquipmentSlots;
        _ = EquipmentLooks;
        _ = Talents;
        _ = Leagues;
        _ = Energy;
        _ = BaseStats;
        _ = PlayerLevels;
        _ = Notifications;
        _ = Menu;
    }

    /// <summary>Starts reading every record file on worker threads; <see cref="LoadAll"/> takes them and checks them.</summary>
    public static void ReadAhead(string contentFolder)
    {
        // The type and path pairs repeat those in the getters. For the leagues this is
        // LeagueLadder, the type the file is read as, and not the LeagueData array the property
        // returns. A new record needs a line here, one in LoadAll and a getter.
        Content.ReadAhead<EquipmentCatalogue>(contentFolder, EquipmentPiecesFile);
        Content.ReadAhead<EquipmentSlotData>(contentFolder, EquipmentSlotsFile);
        Content.ReadAhead<EquipmentLooks>(contentFolder, EquipmentLooksFile);
        Content.ReadAhead<TalentsData>(contentFolder, TalentsFile);
        Content.ReadAhead<LeagueLadder>(contentFolder, LeaguesFile);
        Content.ReadAhead<EnergySettings>(contentFolder, EnergyFile);
        Content.ReadAhead<BaseStatsData>(contentFolder, BaseStatsFile);
        Content.ReadAhead<PlayerLevelData>(contentFolder, PlayerLevelsFile);
        Content.ReadAhead<NotificationTexts>(contentFolder, NotificationsFile);
        Content.ReadAhead<MenuSettings>(contentFolder, MenuFile);
    }

    /// <summary>Replaces records for this run, before the managers read them (tests use small fixtures).</summary>
    internal static void Use(
        EquipmentCatalogue? catalogue = null,
        EquipmentSlotData? slots = null,
        TalentsData? talents = null,
        LeagueData[]? leagues = null,
        EnergySettings? energy = null,
        NotificationTexts? notifications = null,
        MenuSettings? menu = null)
    {
        // A null argument keeps what is already held, so a call with only talents leaves the other
        // records as they were. Records given here do not pass through Load and its Validate call.
        var records = Records;
        records.Menu = menu ?? records.Menu;
        records.Notifications = notifications ?? records.Notifications;
        records.Catalogue = catalogue ?? records.Catalogue;
        records.Slots = slots ?? records.Slots;
        records.Talents = talents ?? records.Talents;
        records.Leagues = leagues ?? records.Leagues;
        records.Energy = energy ?? records.Energy;
    }

    /// <summary>
    /// Looked up on each access and not held in a static field, so a new runtime gets its own
    /// records.
    /// </summary>
    private static ContentRecords Records => EngineRuntime.Current.GetSystem<ContentRecords>();

    /// <summary>
    /// Returns the record only if validate does not throw; the file path is passed along for its
    /// messages.
    /// </summary>
    private static T Load<T>(string file, Action<T, string> validate)
    {
        var record = Content.Load<T>(file);
        validate(record, file);
        return record;
    }

    /// <summary>Holds the records per runtime, so each test starts from the files again.</summary>
    private sealed class ContentRecords : EngineSystem
    {
        /// <summary>
        /// Null means not loaded yet, which is what the getters test before reading the file.
        /// </summary>
        public EquipmentCatalogue? Catalogue { get; set; }

        public EquipmentSlotData? Slots { get; set; }

        public EquipmentLooks? Looks { get; set; }

        public TalentsData? Talents { get; set; }

        public LeagueData[]? Leagues { get; set; }

        public EnergySettings? Energy { get; set; }

        public BaseStatsData? BaseStats { get; set; }

        public PlayerLevelData? PlayerLevels { get; set; }

        public NotificationTexts? Notifications { get; set; }

        public MenuSettings? Menu { get; set; }
    }
}
