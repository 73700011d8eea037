using Engine.Desktop;

namespace Engine.Tests.Desktop;

/// <summary>
/// The real window for a check: a private data folder its runtime takes (the variable put back and the
/// folder removed on dispose), a run of a few frames over the scene the test builds, and the picture it
/// leaves, read pixel by pixel.
/// </summary>
internal sealed class WindowCheck : IDisposable
{
    private readonly string? _previousDataFolder = Environment.GetEnvironmentVariable(TestHost.Product.DataFolderVariable);

    public WindowCheck()
    {
        Folder = TestHost.NewDataFolder();
        Environment.SetEnvironmentVariable(TestHost.Product.DataFolderVariable, Path.Combine(Folder, "data"));
    }

    public string Folder { get; }

    /// <summary>Where a picture of this check is written.</summary>
    public string PicturePath(string name) => Path.Combine(Folder, name);

    /// <summary>
    /// Opens the window with its layers, builds the scene and runs it for the frames; <paramref name="whileOpen"/>
    /// looks at the scene after the last frame, before the window closes. The layers are made once the host has
    /// set up the content folder, since they load their fonts and shaders from it.
    /// </summary>
    public static void Run(string title, int width, int height, int frames, Func<IDesktopLayer[]> layers, Action build, string? screenshot = null, Action? whileOpen = null)
    {
        using var host = new DesktopHost(new DesktopHostOptions
        {
            Product = TestHost.Product,
            Title = title,
            Width = width,
            Height = height,
            FrameLimit = frames,
            ScreenshotPath = screenshot,
            RandomSeed = 1,
        });
        foreach (var layer in layers())
        {
            host.AddLayer(layer);
        }

        SceneManager.RegisterBuilder(0, build);
        host.Run(0);
        whileOpen?.Invoke();
    }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(TestHost.Product.DataFolderVariable, _previousDataFolder);
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
