namespace Engine;

/// <summary>
/// Plays one clip at a time (music): volume, pitch (playback speed) and looping may change while it
/// plays. It stops when the component is disabled or its object hidden or destroyed.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;

    [NotCopied]
    private int _source;

    [NotCopied]
    private IAudioBackend? _backend;

    public AudioClip? Clip { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Mathf.Clamp01(value);
            if (Bound is { } backend)
            {
                backend.SetVolume(_source, _volume);
            }
        }
    }

    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = MathF.Max(0f, value);
            if (Bound is { } backend)
            {
                backend.SetPitch(_source, _pitch);
            }
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (Bound is { } backend)
            {
                backend.SetLoop(_source, value);
            }
        }
    }

    public bool IsPlaying => Bound is { } backend && backend.IsPlaying(_source);

    private IAudioBackend? Bound => _source != 0 && EngineRuntime.HasCurrent && ReferenceEquals(_backend, Audio.Backend) ? _backend : null;

    /// <summary>Plays <see cref="Clip"/> from its start; nothing without a clip.</summary>
    public void Play()
    {
        if (Clip == null || !IsAlive)
        {
            return;
        }

        var backend = Audio.Backend;
        if (!ReferenceEquals(_backend, backend) || _source == 0)
        {
            _backend = backend;
            _source = backend.CreateSource();
        }

        backend.Play(_source, Clip, _volume, _pitch, _loop);
    }

    public void Stop() => Bound?.Stop(_source);

    /// <summary>Plays a clip once over whatever this source plays, at its volume times the scale.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f) => Audio.PlayOneShot(clip, _volume * volumeScale);

    protected override void OnDisable() => Stop();

    protected override void OnDestroy()
    {
        if (Bound is { } backend)
        {
            backend.DestroySource(_source);
        }

        _source = 0;
    }
}
