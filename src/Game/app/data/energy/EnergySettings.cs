using System.Globalization;

namespace Application.Data.Energy;

/// <summary>The authored energy numbers: what a new player gets, the cap of regeneration and the units regained per hour.</summary>
public sealed class EnergySettings
{
    public required float StartingEnergy { get; init; }

    public required float MaxEnergy { get; init; }

    public required float EnergyRecoverPerHour { get; init; }

    internal void Validate(string file)
    {
        ContentCheck.NotNegative(StartingEnergy, file, nameof(StartingEnergy));
        ContentCheck.Positive(MaxEnergy, file, nameof(MaxEnergy));
        ContentCheck.Positive(EnergyRecoverPerHour, file, nameof(EnergyRecoverPerHour));
        ContentCheck.That(StartingEnergy <= MaxEnergy, file, nameof(StartingEnergy),
            $"at most {nameof(MaxEnergy)} ({MaxEnergy.ToString(CultureInfo.InvariantCulture)}), found {StartingEnergy.ToString(CultureInfo.InvariantCulture)}");
    }
}
