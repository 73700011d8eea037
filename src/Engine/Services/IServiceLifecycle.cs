namespace Engine;

/// <summary>A platform service that needs the frame or the application's pause and quit.</summary>
public interface IServiceLifecycle
{
    /// <summary>Once at the end of every frame, on the main thread.</summary>
    void OnFrame()
    {
    }

    void OnApplicationPause(bool paused)
    {
    }

    void OnApplicationQuit()
    {
    }
}
