namespace Engine;

/// <summary>The runtime's audio backend (silent until a host gives a real one) and its per-frame update.</summary>
internal sealed class AudioSystem : EngineSystem
{
    public IAudioBackend Backend { get; set; } = new SilentAudioBackend();

    public override void OnBeforeRender() => Backend.Update(Time.UnscaledDeltaTime);
}
