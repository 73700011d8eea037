namespace Engine.Desktop;

/// <summary>How the window runs: the product it runs, its title, and for CI a frame limit and a screenshot of the last frame.</summary>
public sealed record DesktopHostOptions
{
    private readonly string? _title;

    /// <summary>The game's names outside itself: its data folder, environment variables and log file.</summary>
    public ProductInfo Product { get; init; } = ProductInfo.Default;

    /// <summary>The window's title; the product's name unless set.</summary>
    public string Title
    {
        get => _title ?? Product.Name;
        init => _title = value;
    }

    /// <summary>Quit cleanly after this many frames; null runs until the window closes.</summary>
    public int? FrameLimit { get; init; }

    /// <summary>Write the last frame drawn to this PNG file.</summary>
    public string? ScreenshotPath { get; init; }

    public int? RandomSeed { get; init; }

    /// <summary>Window size; null picks a phone shape that fits the display.</summary>
    public int? Width { get; init; }

    public int? Height { get; init; }

    /// <summary>A scene loaded at the end of the first frame, after the first scene was built (for scripts).</summary>
    public int? SceneAfterStart { get; init; }

    /// <summary>The portrait shape of the default window, width over height.</summary>
    public const float PhoneAspect = 9f / 19.5f;

    /// <summary>Parses "--frames N", "--screenshot PATH", "--seed N", "--size WxH" and "--scene N"; unknown arguments are errors.</summary>
    public static DesktopHostOptions Parse(ProductInfo product, IReadOnlyList<string> args)
    {
        var options = new DesktopHostOptions { Product = product };
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string Next() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{arg} needs a value.");
            switch (arg)
            {
                case "--frames":
                    options = options with { FrameLimit = ParsePositive(arg, Next()) };
                    break;
                case "--screenshot":
                    options = options with { ScreenshotPath = Path.GetFullPath(Next()) };
                    break;
                case "--seed":
                    options = options with { RandomSeed = ParseWhole(arg, Next()) };
                    break;
                case "--size":
                    var parts = Next().Split('x');
                    if (parts.Length != 2)
                    {
                        throw new ArgumentException("--size takes WIDTHxHEIGHT, for example 450x975.");
                    }

                    options = options with { Width = ParsePositive(arg, parts[0]), Height = ParsePositive(arg, parts[1]) };
                    break;
                case "--scene":
                    var scene = ParseWhole(arg, Next());
                    options = scene >= 0 ? options with { SceneAfterStart = scene } : throw new ArgumentException($"--scene takes a scene number of 0 or more, not {scene}.");
                    break;
                default:
                    throw new ArgumentException($"Unknown argument {arg}. Known: --frames N, --screenshot PATH, --seed N, --size WxH, --scene N.");
            }
        }

        return options;
    }

    private static int ParseWhole(string name, string text)
    {
        if (!int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var value))
        {
            throw new ArgumentException($"{name} takes a whole number from {int.MinValue} to {int.MaxValue}, not \"{text}\".");
        }

        return value;
    }

    private static int ParsePositive(string name, string text)
    {
        if (!int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var value) || value <= 0)
        {
            throw new ArgumentException($"{name} takes a whole number above 0, not \"{text}\".");
        }

        return value;
    }
}
