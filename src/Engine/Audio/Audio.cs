namespace Engine;

/// <summary>Sound for the whole game: one-shot effects, and the backend that plays sources.</summary>
public static class Audio
{
    private static AudioSystem System => EngineRuntime.Current.GetSystem<AudioSystem>();

    /// <summary>The backend in use; the silent one unless the host opened an audio device.</summary>
    public static IAudioBackend Backend => System.Backend;

    /// <summary>Hosts call this once, before the first scene, when a real device opened.</summary>
    public static void UseBackend(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        System.Backend = backend;
    }

    /// <summary>Plays a clip once at a volume (0 to 1); effects may overlap.</summary>
    public static void PlayOneShot(AudioClip? clip, float volume = 1f)
    {
        if (clip != null)
        {
            System.Backend.PlayOneShot(clip, Mathf.Clamp01(volume));
        }
    }
}
