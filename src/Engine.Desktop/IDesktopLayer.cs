namespace Engine.Desktop;

/// <summary>Something the window draws each frame: the world, then the interface, in ascending order.</summary>
public interface IDesktopLayer : IDisposable
{
    int Order { get; }

    /// <summary>Draws this layer; returns true when it drew anything.</summary>
    bool Draw(int width, int height);
}
