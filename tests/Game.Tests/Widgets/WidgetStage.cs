using System.Numerics;
using Application.Audio;
using Application.Widgets;

namespace Game.Tests.Widgets;

/// <summary>
/// A started game with its audio managers and one canvas at the reference resolution (a canvas
/// unit is a screen pixel), on which tests place widgets and tap them.
/// </summary>
internal sealed class WidgetStage : IDisposable
{
    public WidgetStage()
    {
        Host = GameTestHost.StartedWithManagers();
        Host.Resize(1080, 2316);
        Music = MusicManager.Instance;
        Sounds = SoundManager.Instance;
        Source = Music.GetComponent<AudioSource>()!;

        Canvas = new GameObject("Canvas", new RectTransform()).AddComponent<Canvas>();
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public AudioSource Source { get; }

    public MusicManager Music { get; }

    public SoundManager Sounds { get; }

    public int OneShots => ((SilentAudioBackend)Audio.Backend).OneShotCount;

    /// <summary>A rectangle whose centre is at a point measured from the parent's lower-left corner.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 centre, Vector2 size)
    {
        var rect = new RectTransform();
        _ = new GameObject(name, rect);
        rect.SetParent(parent, false);
        rect.Place(Vector2.Zero, centre, size, new Vector2(0.5f, 0.5f));
        return rect;
    }

    /// <summary>An image with the button component on it; the button adds its platform parts itself.</summary>
    public static T Button<T>(string name, Transform parent, Vector2 centre, Vector2 size) where T : InteractableButton, new()
    {
        var rect = Rect(name, parent, centre, size);
        rect.GameObject.AddComponent<Image>();
        return rect.GameObject.AddComponent<T>();
    }

    public InteractableButton Button(string name, Vector2 centre, Vector2 size)
        => Button<InteractableButton>(name, Canvas.Transform, centre, size);

    public void Tap(Vector2 point) => Host.Tap(point);

    public void Dispose() => Host.Dispose();
}
