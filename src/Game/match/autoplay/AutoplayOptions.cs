using System.Globalization;

namespace Game.Autoplay;

/// <summary>
/// The autoplay's command line: "--autoplay N" plays N matches, "--hero scripted|random" steers the hero,
/// "--headless" runs without a window at 1/60 s, "--end-after S" ends each match by its timer after S s of
/// play, "--hold-results" stays on the last results. "--seed N" is read as well (the window reads it too).
/// </summary>
public sealed record AutoplayOptions
{
    public const string AutoplayFlag = "--autoplay";
    public const string HeroFlag = "--hero";
    public const string HeadlessFlag = "--headless";
    public const string EndAfterFlag = "--end-after";
    public const string HoldResultsFlag = "--hold-results";
    public const string SeedFlag = "--seed";

    public int Matches { get; init; }

    public HeroMode Hero { get; init; } = HeroMode.Scripted;

    public bool Headless { get; init; }

    /// <summary>Seconds of play after which each match is ended by its timer; null lets the clock run out.</summary>
    public float? EndAfter { get; init; }

    public bool HoldResults { get; init; }

    public int Seed { get; init; }

    /// <summary>
    /// Takes the autoplay's flags out of the command line; null when "--autoplay" is not among them. The
    /// rest is left for the window's own flags. A wrong value is an <see cref="ArgumentException"/>.
    /// </summary>
    public static AutoplayOptions? Parse(IReadOnlyList<string> args, out List<string> rest)
    {
        rest = new List<string>();
        var options = new AutoplayOptions();
        var asked = false;
        var autoplayOnly = false;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string Next() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{arg} needs a value.");
            switch (arg)
            {
                case AutoplayFlag:
                    asked = true;
                    options = options with { Matches = Whole(arg, Next(), minimum: 1) };
                    break;
                case HeroFlag:
                    var hero = Next();
                    options = options with
                    {
                        Hero = hero switch
                        {
                            "scripted" => HeroMode.Scripted,
                            "random" => HeroMode.Random,
                            _ => throw new ArgumentException($"{HeroFlag} takes scripted or random, not \"{hero}\"."),
                        },
                    };
                    autoplayOnly = true;
                    break;
                case HeadlessFlag:
                    options = options with { Headless = true };
                    autoplayOnly = true;
                    break;
                case EndAfterFlag:
                    var text = Next();
                    if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !float.IsFinite(seconds) || seconds <= 0f)
                    {
                        throw new ArgumentException($"{EndAfterFlag} takes seconds above 0, not \"{text}\".");
                    }

                    options = options with { EndAfter = seconds };
                    autoplayOnly = true;
                    break;
                case HoldResultsFlag:
                    options = options with { HoldResults = true };
                    autoplayOnly = true;
                    break;
                case SeedFlag:
                    var seedText = Next();
                    rest.Add(arg);
                    rest.Add(seedText);
                    options = options with { Seed = Whole(arg, seedText, minimum: int.MinValue) };
                    break;
                default:
                    rest.Add(arg);
                    break;
            }
        }

        if (!asked)
        {
            return autoplayOnly ? throw new ArgumentException($"{HeroFlag}, {HeadlessFlag}, {EndAfterFlag} and {HoldResultsFlag} go with {AutoplayFlag} N.") : null;
        }

        return options;
    }

    private static int Whole(string name, string text, int minimum)
    {
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) || value < minimum)
        {
            throw new ArgumentException(minimum == int.MinValue ? $"{name} takes a whole number, not \"{text}\"." : $"{name} takes a whole number of {minimum} or more, not \"{text}\".");
        }

        return value;
    }
}
