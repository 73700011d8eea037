/*
 * Simulates playback without a device by keeping a clip, settings and position for each numbered
 * source. Play, Stop and the setters change that state at once, while Update moves the positions
 * forward and decides when a clip has ended. One-shots take no source: they are only counted and
 * logged. Calls with an unknown source number do nothing, or report not playing and time 0.
 */
namespace Engine;

/// <summary>
/// Plays nothing but keeps every call working and every state true to time: a source stops at its
/// clip's end unless it loops. It remembers the recent one-shots, so tests can ask what was heard.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private const int RecentLimit = 256;

    private readonly Dictionary<int, SourceState> _sources = new();
    private readonly Queue<PlayedSound> _recent = new(RecentLimit);
    /// <summary>
    /// Numbering starts at 1 because AudioSource takes 0 to mean that it has no source yet.
    /// </summary>
    private int _nextSource = 1;

    public string Name => "silent";

    /// <summary>One-shots played since the start.</summary>
    public int OneShotCount { get; private set; }

    /// <summary>The latest one-shots, oldest first (the last 256).</summary>
    public IReadOnlyCollection<PlayedSound> RecentOneShots => _recent;

    public int CreateSource()
    {
        var id = _nextSource++;
        _sources[id] = new SourceState();
        return id;
    }

    public void DestroySource(int source) => _sources.Remove(source);

    public void Play(int source, AudioClip clip, float volume, float pitch, bool loop)
    {
        if (_sources.TryGetValue(source, out var state))
        {
            state.Clip = clip;
            state.Volume = volume;
            state.Pitch = pitch;
            state.Loop = loop;
            state.Time = 0f;
            state.Playing = true;
        }
    }

    public void Stop(int source)
    {
        // The clip and settings stay, but the position is lost, so this is not a pause.
        if (_sources.TryGetValue(source, out var state))
        {
            state.Playing = false;
            state.Time = 0f;
        }
    }

    public void SetVolume(int source, float volume)
    {
        if (_sources.TryGetValue(source, out var state))
        {
            state.Volume = volume;
        }
    }

    public void SetPitch(int source, float pitch)
    {
        if (_sources.TryGetValue(source, out var state))
        {
            state.Pitch = pitch;
        }
    }

    public void SetLoop(int source, bool loop)
    {
        if (_sources.TryGetValue(source, out var state))
        {
            state.Loop = loop;
        }
    }

    public bool IsPlaying(int source) => _sources.TryGetValue(source, out var state) && state.Playing;

    /// <summary>Seconds into the clip the source has played.</summary>
    public float GetTime(int source) => _sources.TryGetValue(source, out var state) ? state.Time : 0f;

    public void PlayOneShot(AudioClip clip, float volume)
    {
        OneShotCount++;
        // The oldest entry leaves before the new one enters, so the queue never holds more than
        // 256.
        if (_recent.Count == RecentLimit)
        {
            _recent.Dequeue();
        }

        _recent.Enqueue(new PlayedSound(clip, volume, Time.FrameCount));
    }

    /// <summary>
    /// Empties the log only; OneShotCount keeps its total.
    /// </summary>
    public void ClearRecent() => _recent.Clear();

    public void Update(float unscaledDeltaTime)
    {
        foreach (var state in _sources.Values)
        {
            if (!state.Playing || state.Clip == null)
            {
                continue;
            }

            // Pitch scales the clock: 0.5 s at pitch 2 moves 1 s through the clip. A pitch of 0 or
            // below holds the position while the source still counts as playing.
            state.Time += unscaledDeltaTime * MathF.Max(0f, state.Pitch);
            var length = state.Clip.Length;
            if (state.Time < length)
            {
                continue;
            }

            // A clip without length ends even when looping, since a remainder by zero would turn
            // the position into NaN.
            if (state.Loop && length > 0f)
            {
                // The remainder keeps the overshoot, even across several loops: in a 2 s clip, 2.5
                // s becomes 0.5 s and 4.5 s does too.
                state.Time %= length;
            }
            else
            {
                state.Playing = false;
                state.Time = 0f;
            }
        }
    }

    /// <summary>
    /// Being a class, an entry fetched from the dictionary can be changed in place, which also lets
    /// Update alter entries while enumerating them.
    /// </summary>
    private sealed class SourceState
    {
        public AudioClip? Clip { get; set; }

        public float Volume { get; set; }

        public float Pitch { get; set; } = 1f;

        public bool Loop { get; set; }

        public float Time { get; set; }

        public bool Playing { get; set; }
    }
}
