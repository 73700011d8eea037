namespace Engine;

/// <summary>
/// A sound as mono PCM samples (-1 to 1) at a sample rate; immutable, shared by any number of sources.
/// A clip may be made lazily: its length is known at once, its samples are rendered the first time they
/// are asked for (or ahead, on a worker thread, after <see cref="Prepare"/>), so a game that plays
/// silently never renders them.
/// </summary>
public sealed class AudioClip
{
    private readonly Func<float[]>? _render;
    private readonly object _gate = new();
    private float[]? _samples;
    private Task? _preparing;

    public AudioClip(string name, int sampleRate, float[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        Name = name;
        SampleRate = CheckedRate(sampleRate);
        SampleCount = samples.Length;
        _samples = samples;
    }

    /// <summary>A clip of a known number of samples, rendered when first needed.</summary>
    public AudioClip(string name, int sampleRate, int sampleCount, Func<float[]> render)
    {
        ArgumentNullException.ThrowIfNull(render);
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        Name = name;
        SampleRate = CheckedRate(sampleRate);
        SampleCount = sampleCount;
        _render = render;
    }

    public string Name { get; }

    public int SampleRate { get; }

    public int SampleCount { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => SampleCount / (float)SampleRate;

    /// <summary>Whether the samples are there without waiting.</summary>
    public bool IsReady => Volatile.Read(ref _samples) != null;

    /// <summary>The samples, rendered now if they were not yet (waiting for a render already under way).</summary>
    public ReadOnlySpan<float> Samples => Volatile.Read(ref _samples) ?? Render();

    /// <summary>Starts rendering the samples on a worker thread, if they are not there and not under way.</summary>
    public void Prepare()
    {
        lock (_gate)
        {
            if (_samples == null && _preparing == null)
            {
                _preparing = Task.Run(Render);
            }
        }
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";

    private static int CheckedRate(int sampleRate)
        => sampleRate > 0 ? sampleRate : throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A sample rate is positive.");

    private float[] Render()
    {
        lock (_gate)
        {
            if (_samples != null)
            {
                return _samples;
            }

            var samples = _render!();
            if (samples.Length != SampleCount)
            {
                Array.Resize(ref samples, SampleCount);
            }

            Volatile.Write(ref _samples, samples);
            return samples;
        }
    }
}
