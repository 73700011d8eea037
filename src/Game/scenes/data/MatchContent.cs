namespace Scenes.Data;

/// <summary>
/// The match's authored records, read and checked once per run before the first scene, so a wrong one
/// stops the start with a message naming file, field and expectation.
/// </summary>
public static class MatchContent
{
    public const string WorldFile = "match/world.json";
    public const string ControlsFile = "match/controls.json";
    public const string UnitsFile = "match/units.json";

    public static MatchWorldData World => Records.World ??= Load<MatchWorldData>(WorldFile, static (r, f) => r.Validate(f));

    public static ControlsData Controls => Records.Controls ??= Load<ControlsData>(ControlsFile, static (r, f) => r.Validate(f));

    public static UnitTemplatesData Units => Records.Units ??= Load<UnitTemplatesData>(UnitsFile, static (r, f) => r.Validate(f));

    public static void LoadAll()
    {
        _ = World;
        _ = Controls;
        _ = Units;
    }

    /// <summary>Replaces records for this run, before the scene reads them (tests use small fixtures).</summary>
    internal static void Use(MatchWorldData? world = null, ControlsData? controls = null, UnitTemplatesData? units = null)
    {
        var records = Records;
        records.World = world ?? records.World;
        records.Controls = controls ?? records.Controls;
        records.Units = units ?? records.Units;
    }

    /// <summary>Reads and checks a record file as the loaders do; tests use it on fixtures.</summary>
    internal static T Load<T>(string file, Action<T, string> validate)
    {
        var record = Content.Load<T>(file);
        validate(record, file);
        return record;
    }

    private static MatchRecords Records => EngineRuntime.Current.GetSystem<MatchRecords>();

    private sealed class MatchRecords : EngineSystem
    {
        public MatchWorldData? World { get; set; }

        public ControlsData? Controls { get; set; }

        public UnitTemplatesData? Units { get; set; }
    }
}
