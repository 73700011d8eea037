/*
 * Gives the match its authored records through static properties that load a file on first read,
 * check it and keep the result in the current engine runtime. At start-up ReadAhead can begin the
 * file reads and PrepareEnemiesAhead the enemies' extra work, both before LoadAll. LoadAll then
 * touches every record and finishes with the checks that compare records with one another and with
 * GameContent. Some checks read other records, so loading one property can load several. Tests
 * bypass the files with Use, or run a single fixture through Load.
 */
using Application.Data;
using Application.Data.Equipment;
using Application.Data.Talents;
using Game.Flow;

namespace Scenes.Data;

/// <summary>
/// The match's authored records, read and checked once per run before the first scene, so a wrong one
/// stops the start with a message naming file, field and expectation.
/// </summary>
public static class MatchContent
{
    /// <summary>
    /// Each path serves three ends: it finds the file, matches a read-ahead with its later load,
    /// and names the file in error messages. Use the constant in all of these places, never a
    /// copied string.
    /// </summary>
    public const string WorldFile = "match/world.json";
    public const string ControlsFile = "match/controls.json";
    public const string UnitsFile = "match/units.json";
    public const string PlayersFile = "match/players.json";
    public const string SkillsFile = "match/skills.json";
    public const string WeaponsFile = "match/weapons.json";
    public const string CameraFile = "match/camera.json";
    public const string TimelineFile = "match/timeline.json";
    public const string InterfaceFile = "match/interface.json";
    public const string EnvironmentFile = "match/environment.json";
    public const string EnemiesFile = "enemies/kinds.json";
    public const string AttacksFile = "match/attacks.json";
    public const string DropsFile = "match/drops.json";
    public const string TutorialFile = "match/tutorial.json";

    /// <summary>
    /// The record is stored only after Load returns, so one whose check throws is never kept and a
    /// later read starts over. The other properties follow the same pattern.
    /// </summary>
    public static MatchWorldData World => Records.World ??= Load<MatchWorldData>(WorldFile, static (r, f) => r.Validate(f));

    public static ControlsData Controls => Records.Controls ??= Load<ControlsData>(ControlsFile, static (r, f) => r.Validate(f));

    public static UnitTemplatesData Units => Records.Units ??= Load<UnitTemplatesData>(UnitsFile, static (r, f) => r.Validate(f));

    public static PlayersData Players => Records.Players ??= Load<PlayersData>(PlayersFile, static (r, f) => r.Validate(f));

    public static SkillsData Skills => Records.Skills ??= Load<SkillsData>(SkillsFile, static (r, f) => r.Validate(f));

    public static WeaponsData Weapons => Records.Weapons ??= Load<WeaponsData>(WeaponsFile, static (r, f) => r.Validate(f));

    public static CameraData Camera => Records.Camera ??= Load<CameraData>(CameraFile, static (r, f) => r.Validate(f));

    /// <summary>
    /// The check needs the enemies, so a first read of Timeline loads and checks Enemies too. The
    /// enemies' check must therefore not read Timeline, or the two would call each other without
    /// end.
    /// </summary>
    public static MatchTimelineData Timeline => Records.Timeline ??= Load<MatchTimelineData>(TimelineFile, static (r, f) => r.Validate(f, Enemies));

    public static EnemyContentData Enemies => Records.Enemies ??= Load<EnemyContentData>(EnemiesFile, static (r, f) =>
    {
        // Finish has to come before Validate, which relies on the trees being ready. TreesAhead is
        // null when PrepareEnemiesAhead was not called or found no read under way; the check then
        // runs without that head start.
        Records.TreesAhead?.Finish();
        r.Validate(f);
    });

    public static InterfaceData Interface => Records.Interface ??= Load<InterfaceData>(InterfaceFile, static (r, f) => r.Validate(f));

    public static EnvironmentData Environment => Records.Environment ??= Load<EnvironmentData>(EnvironmentFile, static (r, f) => r.Validate(f));
    public static AttacksData Attacks => Records.Attacks ??= Load<AttacksData>(AttacksFile, static (r, f) => r.Validate(f));

    public static DropsData Drops => Records.Drops ??= Load<DropsData>(DropsFile, static (r, f) => r.Validate(f));

    /// <summary>
    /// Four other records are passed to the check, and any not yet loaded is loaded and checked at
    /// that moment, so a fault in one of them can surface while the tutorial is being read.
    /// </summary>
    public static TutorialData Tutorial => Records.Tutorial ??= Load<TutorialData>(TutorialFile, static (r, f) => r.Validate(f, World, Enemies, Skills, Players));

    public static void LoadAll()
    {
        // Reading the property is the whole effect; the value is discarded. Nine records come
        // before Enemies, which gives the worker threads time to parse the trees, and Timeline
        // follows because its check needs Enemies.
        _ = World;
        _ = Controls;
        _ = Units;
        _ = Players;
        _ = Skills;
        _ = Weapons;
        _ = Camera;
        _ = Attacks;
        _ = Drops;
        _ = Enemies;
        _ = Timeline;
        _ = Interface;
        _ = Environment;
        _ = Tutorial;
        // From here on records that passed their own checks are compared with each other. Two
        // durations can each be valid and still not fit together, so the file name of each
        // compared record goes along for the message.
        Timeline.CheckAgainst(TimelineFile, Interface.BossWarning.Duration, InterfaceFile, Environment.TransitionsDuration, EnvironmentFile);
        Tutorial.CheckAgainst(TutorialFile, World, Timeline, Enemies, Drops, GameContent.PlayerLevels, GameContent.Talents, GameContent.EquipmentSlots, GameContent.Leagues,
            GameContent.Energy, GameContent.Menu, GameContent.EquipmentCatalogue);
        // These last two checks concern GameContent's records rather than the match's own; they
        // run here so that such a mismatch also stops the start.
        CheckAttackSpeedBonuses(GameContent.Talents, GameContent.EquipmentCatalogue);
        CheckTutorialRewardPiece(GameContent.EquipmentCatalogue);
    }

    /// <summary>
    /// Starts on worker threads what the enemies' record needs beyond itself once it has been read ahead: their
    /// tasks registered and their trees parsed, while the records before it are checked; the record's check waits
    /// for that and finds the trees parsed.
    /// </summary>
    public static void PrepareEnemiesAhead()
    {
        // Has an effect only between ReadAhead and the first read of Enemies. Without a read under
        // way nothing starts, and Enemies loads in the ordinary way.
        if (Content.ReadingAhead<EnemyContentData>(EnemiesFile) is { } enemies)
        {
            // The current BehaviorTrees is looked up here, on the calling thread, and handed over
            // with the pending read.
            Records.TreesAhead = EnemyTreesAhead.Start(enemies, BehaviorTrees.Current);
        }
    }

    /// <summary>Starts reading every record file on worker threads; <see cref="LoadAll"/> takes them and checks them.</summary>
    public static void ReadAhead(string contentFolder)
    {
        // The records of the most kinds first: they take longest.
        Content.ReadAhead<EnemyContentData>(contentFolder, EnemiesFile);
        // Type and file must pair up as in the matching property above. A new record needs a line
        // here, a property, a slot in MatchRecords and a read in LoadAll.
        Content.ReadAhead<InterfaceData>(contentFolder, InterfaceFile);
        Content.ReadAhead<EnvironmentData>(contentFolder, EnvironmentFile);
        Content.ReadAhead<MatchTimelineData>(contentFolder, TimelineFile);
        Content.ReadAhead<AttacksData>(contentFolder, AttacksFile);
        Content.ReadAhead<DropsData>(contentFolder, DropsFile);
        Content.ReadAhead<MatchWorldData>(contentFolder, WorldFile);
        Content.ReadAhead<PlayersData>(contentFolder, PlayersFile);
        Content.ReadAhead<WeaponsData>(contentFolder, WeaponsFile);
        Content.ReadAhead<CameraData>(contentFolder, CameraFile);
        Content.ReadAhead<SkillsData>(contentFolder, SkillsFile);
        Content.ReadAhead<UnitTemplatesData>(contentFolder, UnitsFile);
        Content.ReadAhead<ControlsData>(contentFolder, ControlsFile);
        Content.ReadAhead<TutorialData>(contentFolder, TutorialFile);
    }

    /// <summary>The third real match of the tutorial rewards two pieces of one definition, which must exist.</summary>
    internal static void CheckTutorialRewardPiece(EquipmentCatalogue catalogue)
        => ContentCheck.That(catalogue.Find(RewardManager.ThirdRealMatchPieceId) != null, GameContent.EquipmentPiecesFile, "Pieces",
            $"a piece of id {RewardManager.ThirdRealMatchPieceId}, the third real match's reward, found none");

    /// <summary>
    /// Attack speed is a time factor that bonuses shorten: the Agile talent's top level and six slots each
    /// wearing the largest attack-speed trait must stay below 100 %, or attacks would come every frame.
    /// </summary>
    internal static void CheckAttackSpeedBonuses(TalentsData talents, EquipmentCatalogue catalogue)
    {
        // FindIndex gives -1 when no talent is Agile. That case, like an empty level list, on
        // which Max would throw, counts as a bonus of 0.
        var agileIndex = Array.FindIndex(talents.Talents, talent => talent.Type == TalentType.Agile);
        var agile = agileIndex < 0 || talents.Talents[agileIndex].UpgradeAmountPerLevel.Length == 0 ? 0f : talents.Talents[agileIndex].UpgradeAmountPerLevel.Max();
        // Starting from 0 means a catalogue without attack-speed traits adds nothing to the total.
        var largestTrait = 0f;
        foreach (var piece in catalogue.Pieces)
        {
            foreach (var trait in piece.EquipmentTraitsPerRarity)
            {
                if (trait.EquipmentBoostType == EquipmentBoostType.AttackSpeed)
                {
                    largestTrait = Math.Max(largestTrait, trait.EquipmentBoostAmount);
                }
            }
        }

        // The worst case is added up, not any real outfit: with Agile at 10 and a largest trait of
        // 12 the total is 10 + 6 x 12 = 82 and passes; a trait of 15 gives exactly 100 and is
        // refused.
        var total = agile + (EquipmentPieceTypeCount * largestTrait);
        ContentCheck.That(total < 100f, GameContent.TalentsFile, agileIndex < 0 ? "Talents" : $"Talents[{agileIndex}].UpgradeAmountPerLevel",
            $"attack-speed bonuses below 100 % (Agile's top {MatchContentCheck.Text(agile)} plus six slots of the largest attack-speed trait of {GameContent.EquipmentPiecesFile}, {MatchContentCheck.Text(largestTrait)}), found {MatchContentCheck.Text(total)} %");
    }

    /// <summary>Replaces records for this run, before the scene reads them (tests use small fixtures).</summary>
    internal static void Use(
        MatchWorldData? world = null,
        ControlsData? controls = null,
        UnitTemplatesData? units = null,
        PlayersData? players = null,
        SkillsData? skills = null,
        CameraData? camera = null,
        MatchTimelineData? timeline = null,
        EnemyContentData? enemies = null,
        EnvironmentData? environment = null,
        AttacksData? attacks = null,
        DropsData? drops = null,
        TutorialData? tutorial = null)
    {
        // A null argument keeps the record already there. Replacements are stored unchecked, so
        // values that Validate fills in, such as the camera's ParsedOffset, are present only if
        // the caller validated the record first, for instance through Load.
        var records = Records;
        records.World = world ?? records.World;
        records.Controls = controls ?? records.Controls;
        records.Units = units ?? records.Units;
        records.Players = players ?? records.Players;
        records.Skills = skills ?? records.Skills;
        records.Camera = camera ?? records.Camera;
        records.Timeline = timeline ?? records.Timeline;
        records.Enemies = enemies ?? records.Enemies;
        records.Environment = environment ?? records.Environment;
        records.Attacks = attacks ?? records.Attacks;
        records.Drops = drops ?? records.Drops;
        records.Tutorial = tutorial ?? records.Tutorial;
    }

    /// <summary>Reads and checks a record file as the loaders do; tests use it on fixtures.</summary>
    internal static T Load<T>(string file, Action<T, string> validate)
    {
        // Nothing is stored here; keeping the record is up to the properties. The check also fills
        // the record's parsed values, so the returned instance is ready for use.
        var record = Content.Load<T>(file);
        validate(record, file);
        return record;
    }

    /// <summary>
    /// The message in CheckAttackSpeedBonuses spells this number out as "six", so change both
    /// together.
    /// </summary>
    private const int EquipmentPieceTypeCount = 6;

    /// <summary>
    /// Looked up on each access, so the records belong to the current runtime and not to static
    /// fields that would outlive it.
    /// </summary>
    private static MatchRecords Records => EngineRuntime.Current.GetSystem<MatchRecords>();

    /// <summary>
    /// A null slot means "not loaded yet" and makes the matching property read its file on the next
    /// access.
    /// </summary>
    private sealed class MatchRecords : EngineSystem
    {
        public MatchWorldData? World { get; set; }

        public ControlsData? Controls { get; set; }

        public UnitTemplatesData? Units { get; set; }

        public PlayersData? Players { get; set; }

        public SkillsData? Skills { get; set; }

        public WeaponsData? Weapons { get; set; }

        public CameraData? Camera { get; set; }

        public MatchTimelineData? Timeline { get; set; }

        public EnemyContentData? Enemies { get; set; }

        public InterfaceData? Interface { get; set; }

        public EnvironmentData? Environment { get; set; }
        public AttacksData? Attacks { get; set; }

        public DropsData? Drops { get; set; }

        public TutorialData? Tutorial { get; set; }

        /// <summary>
        /// Not a record but the enemies' work in progress, set by PrepareEnemiesAhead and finished
        /// by the first load of Enemies.
        /// </summary>
        public EnemyTreesAhead? TreesAhead { get; set; }
    }
}
