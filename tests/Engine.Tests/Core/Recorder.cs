/*
 * Turns the callbacks a component receives into an ordered list of text that tests can compare.
 * Every instance writes to the same static journal, so entries from several objects interleave in
 * the order they happened, and the object's name tells them apart. A test should assign a fresh
 * list first, or it will see earlier entries.
 */
namespace Engine.Tests.Core;

/// <summary>Writes every callback it receives to the shared journal as "Name.Callback".</summary>
public class Recorder : Behaviour
{
    /// <summary>Set by the test before any recorder is made: Awake runs inside AddComponent.</summary>
    public static List<string> Journal { get; set; } = new();

    /// <summary>
    /// False silences just the three per-frame callbacks, which would otherwise swamp a test about
    /// the object's lifetime.
    /// </summary>
    public bool RecordFrames { get; set; } = true;

    private void Note(string callback) => Journal.Add($"{Name}.{callback}");

    protected override void Awake() => Note(nameof(Awake));

    protected override void OnEnable() => Note(nameof(OnEnable));

    protected override void Start() => Note(nameof(Start));

    protected override void Update()
    {
        if (RecordFrames)
        {
            Note(nameof(Update));
        }
    }

    protected override void LateUpdate()
    {
        if (RecordFrames)
        {
            Note(nameof(LateUpdate));
        }
    }

    protected override void FixedUpdate()
    {
        if (RecordFrames)
        {
            Note(nameof(FixedUpdate));
        }
    }

    protected override void OnDisable() => Note(nameof(OnDisable));

    protected override void OnDestroy() => Note(nameof(OnDestroy));

    protected override void OnApplicationPause(bool paused) => Note($"OnApplicationPause({paused})");

    protected override void OnApplicationQuit() => Note(nameof(OnApplicationQuit));
}
