using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// Pictures made in code, looked up by key ("coins/gold"). A key is registered with the code that
/// paints it; the picture is painted on first use and shared for the rest of the process, so content
/// can name pictures by key and be checked against the registered keys before anything is drawn.
/// </summary>
public static class Pictures
{
    private static readonly ConcurrentDictionary<string, Func<Sprite>> Makers = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, Lazy<Sprite>> Made = new(StringComparer.Ordinal);

    /// <summary>Registers a key with the code that makes its picture; registering a key again keeps the first.</summary>
    public static void Register(string key, Func<Sprite> make)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentNullException.ThrowIfNull(make);
        Makers.TryAdd(key, make);
    }

    /// <summary>Registers a key painted on a square of the given pixel size.</summary>
    public static void Register(string key, int size, Action<Painter> paint)
        => Register(key, () => Paint(key, size, size, paint));

    public static bool Has(string? key) => key != null && Makers.ContainsKey(key);

    /// <summary>The picture of a registered key, painted the first time it is asked for.</summary>
    public static Sprite Get(string key)
    {
        // A picture made before is looked up without building the maker's closure.
        if (Made.TryGetValue(key, out var made))
        {
            return made.Value;
        }

        if (!Makers.TryGetValue(key, out var make))
        {
            throw new KeyNotFoundException($"No picture is registered under the key \"{key}\".");
        }

        // The maker goes in as the factory's argument: a closure over it would be made at every call, made before or not.
        return Made.GetOrAdd(key, static (_, maker) => new Lazy<Sprite>(maker), make).Value;
    }

    /// <summary>The picture of a key, or null when the key is not registered.</summary>
    public static Sprite? Find(string? key) => Has(key) ? Get(key!) : null;

    /// <summary>Every registered key, for checks and for making all pictures ahead of time.</summary>
    public static string[] Keys => Makers.Keys.ToArray();

    /// <summary>
    /// Starts painting the pictures of these keys on worker threads, side by side on the machine's cores,
    /// so that the screens that show them do not paint them one after another on the main thread, and the
    /// start does not wait for them: a picture asked for while it is being painted waits for its painting.
    /// </summary>
    public static void PaintAhead(IEnumerable<string> keys)
    {
        // A key in Made is painted or being painted already: asking again would only hold a worker waiting.
        var unpainted = keys.Where(key => Has(key) && !Made.ContainsKey(key)).ToArray();
        if (unpainted.Length > 0)
        {
            _ = Task.Run(() => Parallel.ForEach(unpainted, Warm));
        }
    }

    private static void Warm(string key)
    {
        try
        {
            Get(key);
        }
        catch (Exception)
        {
            // Asked for on the main thread, the same picture fails there and is reported as usual.
        }
    }

    /// <summary>Paints one picture now (not cached).</summary>
    public static Sprite Paint(string name, int width, int height, Action<Painter> paint)
    {
        var painter = new Painter(width, height);
        paint(painter);
        return painter.ToSprite(name);
    }
}
