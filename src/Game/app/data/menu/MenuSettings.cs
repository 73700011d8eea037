using System.Globalization;

namespace Application.Data.Menu;

/// <summary>The authored numbers and texts of the main menu and the screen before a match.</summary>
public sealed class MenuSettings
{
    /// <summary>Energy spent by one Play.</summary>
    public required int PlayEnergyCost { get; init; }

    /// <summary>Seconds between two readings of the stored energy while it is full.</summary>
    public required float FullEnergyReadInterval { get; init; }

    /// <summary>Seconds the league ladder takes to slide in or out.</summary>
    public required float LeagueScreenSlideDuration { get; init; }

    public required RewardIconSettings RewardIcons { get; init; }

    public required SearchingSettings Searching { get; init; }

    internal void Validate(string file)
    {
        ContentCheck.That(PlayEnergyCost > 0, file, nameof(PlayEnergyCost), $"a whole number above 0, found {PlayEnergyCost}");
        ContentCheck.Positive(FullEnergyReadInterval, file, nameof(FullEnergyReadInterval));
        ContentCheck.Positive(LeagueScreenSlideDuration, file, nameof(LeagueScreenSlideDuration));
        ContentCheck.That(RewardIcons != null, file, nameof(RewardIcons), "the reward icons' settings");
        RewardIcons!.Validate(file, nameof(RewardIcons));
        ContentCheck.That(Searching != null, file, nameof(Searching), "the searching screen's settings");
        Searching!.Validate(file, nameof(Searching));
    }
}

/// <summary>How the flying reward icons move: the drift while they grow, the flight to their counter, the tint of material icons.</summary>
public sealed class RewardIconSettings
{
    /// <summary>Canvas units per second of the drift while an icon grows.</summary>
    public required float DriftSpeed { get; init; }

    public required float GrowTime { get; init; }

    public required float TravelTime { get; init; }

    /// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
    public required string MaterialTint { get; init; }

    internal Color ParsedMaterialTint { get; private set; } = Color.White;

    internal void Validate(string file, string at)
    {
        ContentCheck.NotNegative(DriftSpeed, file, $"{at}.{nameof(DriftSpeed)}");
        ContentCheck.NotNegative(GrowTime, file, $"{at}.{nameof(GrowTime)}");
        ContentCheck.Positive(TravelTime, file, $"{at}.{nameof(TravelTime)}");
        ContentCheck.That(Color.TryParseHex(MaterialTint, out var tint), file, $"{at}.{nameof(MaterialTint)}", $"a colour such as \"#A1B2C3\", found \"{MaterialTint}\"");
        ParsedMaterialTint = tint;
    }
}

/// <summary>The staged search before a match: tips, the four names and the timing of the reveals.</summary>
public sealed class SearchingSettings
{
    public required string[] Tips { get; init; }

    public required string PlayerName { get; init; }

    /// <summary>The rivals of slots 1 to 3.</summary>
    public required string[] RivalNames { get; init; }

    /// <summary>Each wait between two reveals is drawn between these seconds.</summary>
    public required float NextPlayerWaitMin { get; init; }

    public required float NextPlayerWaitMax { get; init; }

    /// <summary>Seconds of each reveal's fade.</summary>
    public required float RevealFadeDuration { get; init; }

    /// <summary>Seconds shown after the third reveal before the match is loaded.</summary>
    public required float AllPlayersFoundPause { get; init; }

    internal void Validate(string file, string at)
    {
        var tips = ContentCheck.Array(Tips, file, $"{at}.{nameof(Tips)}");
        for (var i = 0; i < tips.Length; i++)
        {
            ContentCheck.Text(tips[i], file, $"{at}.{nameof(Tips)}[{i}]");
        }

        ContentCheck.Text(PlayerName, file, $"{at}.{nameof(PlayerName)}");
        var names = ContentCheck.ExactArray(RivalNames, file, $"{at}.{nameof(RivalNames)}", 3, "one per rival");
        for (var i = 0; i < names.Length; i++)
        {
            ContentCheck.Text(names[i], file, $"{at}.{nameof(RivalNames)}[{i}]");
        }

        ContentCheck.NotNegative(NextPlayerWaitMin, file, $"{at}.{nameof(NextPlayerWaitMin)}");
        ContentCheck.NotNegative(NextPlayerWaitMax, file, $"{at}.{nameof(NextPlayerWaitMax)}");
        ContentCheck.That(NextPlayerWaitMin <= NextPlayerWaitMax, file, $"{at}.{nameof(NextPlayerWaitMin)}",
            $"at most {nameof(NextPlayerWaitMax)} ({NextPlayerWaitMax.ToString(CultureInfo.InvariantCulture)}), found {NextPlayerWaitMin.ToString(CultureInfo.InvariantCulture)}");
        ContentCheck.NotNegative(RevealFadeDuration, file, $"{at}.{nameof(RevealFadeDuration)}");
        ContentCheck.NotNegative(AllPlayersFoundPause, file, $"{at}.{nameof(AllPlayersFoundPause)}");
    }
}
