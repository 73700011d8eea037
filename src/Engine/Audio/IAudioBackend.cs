namespace Engine;

/// <summary>
/// What plays sound: the desktop host's audio device, or the silent backend where there is none.
/// Sources are numbered by the backend; volumes are 0 to 1, pitch 1 is normal speed.
/// </summary>
public interface IAudioBackend
{
    string Name { get; }

    int CreateSource();

    void DestroySource(int source);

    /// <summary>Plays the clip on the source from its start, replacing what it played.</summary>
    void Play(int source, AudioClip clip, float volume, float pitch, bool loop);

    void Stop(int source);

    void SetVolume(int source, float volume);

    void SetPitch(int source, float pitch);

    void SetLoop(int source, bool loop);

    bool IsPlaying(int source);

    /// <summary>Plays a clip once, overlapping whatever else plays.</summary>
    void PlayOneShot(AudioClip clip, float volume);

    /// <summary>Called once a frame with the real seconds since the last.</summary>
    void Update(float unscaledDeltaTime);
}
