/*
 * Callers hold integer ids, each leading to a Source that keeps the wanted volume, pitch and loop
 * flag along with the stream it plays. Play either starts the clip's stream at once or parks the
 * clip in Waiting; Update, which has to run regularly, starts parked clips once they are ready and
 * feeds the attached streams. One-shots bypass the sources and go through an Effect per clip.
 * Streams and effects are built once per clip, cached until Dispose and released there before the
 * device closes.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Plays the engine's clips on the audio device through Raylib: each source streams its clip (so it
/// can loop and change pitch), one-shots play from a few copies of each clip so they can overlap.
/// The clips are turned into 16-bit sound on first use. A long clip (music) not rendered yet is rendered
/// on a worker thread and its source starts once it is ready, so a track never holds up a frame.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private const int CopiesPerEffect = 4;

    private readonly Dictionary<AudioClip, Effect> _effects = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, Stream> _streams = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Source> _sources = new();
    /// <summary>
    /// Counts up from 1 and is not set back when a source goes, so a stale id finds nothing in the
    /// dictionary rather than a newer source.
    /// </summary>
    private int _nextSource = 1;
    private bool _disposed;

    private RaylibAudioBackend()
    {
    }

    public string Name => "raylib";

    /// <summary>Opens the audio device; null when there is none.</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        // A missing device is reported by the host in one line; the library's own complaints go to the log file.
        RaylibMessages.Install();
        RaylibMessages.Quietly(Raylib.InitAudioDevice);
        return Raylib.IsAudioDeviceReady() ? new RaylibAudioBackend() : null;
    }

    public int CreateSource()
    {
        var id = _nextSource++;
        _sources[id] = new Source();
        return id;
    }

    /// <summary>
    /// Only halts playback: the stream stays in the cache for the next Play of the same clip, and
    /// Dispose frees it. An unknown id is ignored.
    /// </summary>
    public void DestroySource(int source)
    {
        if (_sources.Remove(source, out var state) && state.Stream != null)
        {
            Raylib.StopMusicStream(state.Stream.Music);
        }
    }

    public void Play(int source, AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!_sources.TryGetValue(source, out var state))
        {
            return;
        }

        if (state.Stream != null)
        {
            Raylib.StopMusicStream(state.Stream.Music);
            state.Stream = null;
        }

        state.Volume = volume;
        state.Pitch = pitch;
        state.Loop = loop;
        // A clip parked by an earlier Play is dropped here, or Update would start it over the new
        // one.
        state.Waiting = null;
        // A cached stream already holds its own 16-bit copy, so the clip's readiness matters only
        // before its stream is built.
        if (!clip.IsReady && !_streams.ContainsKey(clip))
        {
            clip.Prepare();
            state.Waiting = clip;
            return;
        }

        Start(state, clip);
    }

    public void Stop(int source)
    {
        if (_sources.TryGetValue(source, out var state))
        {
            // Without this, a clip stopped while still rendering would start at a later Update.
            state.Waiting = null;
            if (state.Stream != null)
            {
                Raylib.StopMusicStream(state.Stream.Music);
            }
        }
    }

    public void SetVolume(int source, float volume)
    {
        if (_sources.TryGetValue(source, out var state))
        {
            state.Volume = volume;
            if (state.Stream != null)
            {
                Raylib.SetMusicVolume(state.Stream.Music, volume);
            }
        }
    }

    public void SetPitch(int source, float pitch)
    {
        if (_sources.TryGetValue(source, out var state))
        {
            state.Pitch = pitch;
            if (state.Stream != null)
            {
                // The stored pitch stays as asked; only the value handed to Raylib is held at 0.01
                // or more, so 0 or a negative pitch plays extremely slowly instead of reaching the
                // library.
                Raylib.SetMusicPitch(state.Stream.Music, MathF.Max(0.01f, pitch));
            }
        }
    }

    public void SetLoop(int source, bool loop)
    {
        if (_sources.TryGetValue(source, out var state))
        {
            state.Loop = loop;
            state.Stream?.SetLooping(loop);
        }
    }

    /// <summary>A source whose clip is still being rendered counts as playing: it starts as soon as it can.</summary>
    public bool IsPlaying(int source)
        => _sources.TryGetValue(source, out var state)
            && (state.Waiting != null || (state.Stream != null && Raylib.IsMusicStreamPlaying(state.Stream.Music)));

    /// <summary>
    /// The first shot of a clip converts it and loads its copies within this call; there is no
    /// waiting path as in Play.
    /// </summary>
    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (!_effects.TryGetValue(clip, out var effect))
        {
            effect = new Effect(clip);
            _effects[clip] = effect;
        }

        var sound = effect.Next();
        Raylib.SetSoundVolume(sound, volume);
        Raylib.PlaySound(sound);
    }

    public void Update(float unscaledDeltaTime)
    {
        foreach (var state in _sources.Values)
        {
            if (state.Waiting is { IsReady: true } ready)
            {
                state.Waiting = null;
                Start(state, ready);
            }

            if (state.Stream != null)
            {
                // Refills the stream's buffers with the next stretch of sound; without regular
                // calls playback runs dry.
                Raylib.UpdateMusicStream(state.Stream.Music);
            }
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        // Sounds and streams belong to the device, so they are unloaded while it is still open.
        foreach (var effect in _effects.Values)
        {
            effect.Dispose();
        }

        foreach (var stream in _streams.Values)
        {
            stream.Dispose();
        }

        _effects.Clear();
        _streams.Clear();
        _sources.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>
    /// Applies the settings remembered in the source, which may have changed since Play, then
    /// starts the stream. Also reached from Update for clips that had to wait.
    /// </summary>
    private void Start(Source state, AudioClip clip)
    {
        var stream = StreamOf(clip);
        state.Stream = stream;
        stream.SetLooping(state.Loop);
        Raylib.SetMusicVolume(stream.Music, state.Volume);
        Raylib.SetMusicPitch(stream.Music, MathF.Max(0.01f, state.Pitch));
        Raylib.PlayMusicStream(stream.Music);
    }

    private Stream StreamOf(AudioClip clip)
    {
        if (!_streams.TryGetValue(clip, out var stream))
        {
            stream = new Stream(clip);
            _streams[clip] = stream;
        }

        return stream;
    }

    private static short[] ToPcm16(AudioClip clip)
    {
        var samples = clip.Samples;
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            // Scales by 32767 and clamps before the cast to short, which could otherwise wrap: 1.0
            // gives 32767, -1.0 gives -32767, and 1.5 gives about 49150, held at 32767.
            pcm[i] = (short)Math.Clamp((int)MathF.Round(samples[i] * short.MaxValue), short.MinValue, short.MaxValue);
        }

        return pcm;
    }

    private sealed class Source
    {
        public Stream? Stream { get; set; }

        /// <summary>The clip asked for while it was still being rendered.</summary>
        public AudioClip? Waiting { get; set; }

        public float Volume { get; set; } = 1f;

        public float Pitch { get; set; } = 1f;

        public bool Loop { get; set; }
    }

    /// <summary>A clip as a sound with a few aliases, played in turn so that repeats overlap.</summary>
    private sealed class Effect : IDisposable
    {
        private readonly Sound _sound;
        private readonly Sound[] _copies;
        private int _next;

        public Effect(AudioClip clip)
        {
            var pcm = ToPcm16(clip);
            fixed (short* data = pcm)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)pcm.Length,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 16,
                    Channels = 1,
                    Data = data,
                };
                // Raylib copies the samples into a buffer of its own, so the array needs pinning
                // only for this call.
                _sound = Raylib.LoadSoundFromWave(wave);
            }

            _copies = new Sound[CopiesPerEffect];
            _copies[0] = _sound;
            for (var i = 1; i < _copies.Length; i++)
            {
                _copies[i] = Raylib.LoadSoundAlias(_sound);
            }
        }

        public Sound Next()
        {
            // Goes round the slots 0, 1, 2, 3, 0: a fifth shot takes the first copy again and
            // restarts it even if it still sounds.
            var sound = _copies[_next];
            _next = (_next + 1) % _copies.Length;
            return sound;
        }

        public void Dispose()
        {
            // Aliases use the samples of _sound, so they go first; slot 0 is skipped because it is
            // _sound.
            for (var i = 1; i < _copies.Length; i++)
            {
                Raylib.UnloadSoundAlias(_copies[i]);
            }

            Raylib.UnloadSound(_sound);
        }
    }

    /// <summary>A clip as an in-memory WAV streamed by Raylib; the memory lives as long as the stream.</summary>
    private sealed class Stream : IDisposable
    {
        private readonly byte* _memory;
        /// <summary>
        /// Not readonly: Looping is changed in this struct, and the Music property hands out copies
        /// of it, so later Raylib calls see the new flag.
        /// </summary>
        private Music _music;

        public Stream(AudioClip clip)
        {
            var pcm = ToPcm16(clip);
            var dataBytes = pcm.Length * 2;
            // 44 header bytes, then two per sample: 1000 samples make 2000 data bytes and 2044 in
            // all.
            var total = 44 + dataBytes;
            _memory = (byte*)NativeMemory.Alloc((nuint)total);
            var span = new Span<byte>(_memory, total);
            WriteWaveHeader(span, clip.SampleRate, dataBytes);
            MemoryMarshal.AsBytes(pcm.AsSpan()).CopyTo(span[44..]);
            var type = Marshal.StringToCoTaskMemUTF8(".wav");
            try
            {
                _music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, _memory, total);
            }
            finally
            {
                Marshal.FreeCoTaskMem(type);
            }
        }

        public Music Music => _music;

        public void SetLooping(bool loop) => _music.Looping = loop;

        public void Dispose()
        {
            // The stream reads from _memory while it lives, so it is unloaded before the memory is
            // freed.
            Raylib.UnloadMusicStream(_music);
            NativeMemory.Free(_memory);
        }

        private static void WriteWaveHeader(Span<byte> header, int sampleRate, int dataBytes)
        {
            "RIFF"u8.CopyTo(header);
            // The RIFF size leaves out the first 8 bytes: 2000 data bytes give 2036, against 2044
            // in all.
            BitConverter.TryWriteBytes(header[4..], 36 + dataBytes);
            "WAVEfmt "u8.CopyTo(header[8..]);
            BitConverter.TryWriteBytes(header[16..], 16);
            BitConverter.TryWriteBytes(header[20..], (short)1);
            BitConverter.TryWriteBytes(header[22..], (short)1);
            BitConverter.TryWriteBytes(header[24..], sampleRate);
            BitConverter.TryWriteBytes(header[28..], sampleRate * 2);
            BitConverter.TryWriteBytes(header[32..], (short)2);
            BitConverter.TryWriteBytes(header[34..], (short)16);
            "data"u8.CopyTo(header[36..]);
            BitConverter.TryWriteBytes(header[40..], dataBytes);
        }
    }
}
