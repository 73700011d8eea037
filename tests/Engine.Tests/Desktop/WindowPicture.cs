using Raylib_cs;

namespace Engine.Tests.Desktop;

/// <summary>A picture the window wrote, its pixels counted from the top left.</summary>
internal sealed class WindowPicture : IDisposable
{
    private readonly Raylib_cs.Image _image;

    public WindowPicture(string path)
    {
        Assert.True(File.Exists(path), $"the window wrote no picture at {path}");
        _image = Raylib.LoadImage(path);
    }

    public int Width => _image.Width;

    public int Height => _image.Height;

    public Raylib_cs.Color this[int x, int y] => Raylib.GetImageColor(_image, x, y);

    public void Dispose() => Raylib.UnloadImage(_image);
}
