using System.Globalization;
using Application.Utils;

namespace Application.Data.Energy;

/// <summary>
/// Energy that regenerates per hour of real time up to a maximum, also while the game is closed. The
/// store holds the amount at the time of the last check; every read brings it up to date.
/// </summary>
public sealed class EnergyDataManager : PersistentSingleton<EnergyDataManager>
{
    public const string Energy = "Energy";
    public const string EnergyLastCheck = "EnergyLastCheck";

    private float _startingEnergy;
    private float _maxEnergy;
    private float _energyRecoverPerHour;

    /// <summary>Raised after a spending, with the whole part of the amount spent.</summary>
    public event Action<int>? OnEnergySpent;

    /// <summary>The current amount, regenerated up to now.</summary>
    public float GetEnergy()
    {
        CheckEnergySystemIsStarted();
        var energy = Math.Max(SettingsStore.GetFloat(Energy), 0f);
        var now = WallClock.UnixSeconds;
        if (energy > _maxEnergy)
        {
            // Nothing regenerates above the maximum, and the time spent there does not count later.
            StoreCheckTime(now);
            return energy;
        }

        var elapsed = now - ReadCheckTime();
        if (elapsed > 0)
        {
            energy = Math.Min(energy + (_energyRecoverPerHour * elapsed / TimeUtils.SecondsInHour), _maxEnergy);
        }

        // A clock set back gives no energy and takes none; counting goes on from the clock's new time.
        SettingsStore.SetFloat(Energy, energy);
        StoreCheckTime(now);
        return energy;
    }

    public float GetMaxEnergy() => _maxEnergy;

    public float GetEnergyRecoveryRatePerHour() => _energyRecoverPerHour;

    /// <summary>Takes the amount if there is enough; otherwise changes nothing and answers false.</summary>
    public bool SpendEnergy(float amount)
    {
        var energy = GetEnergy();
        if (energy - amount < 0f)
        {
            return false;
        }

        SettingsStore.SetFloat(Energy, energy - amount);
        OnEnergySpent?.Invoke((int)MathF.Floor(amount));
        return true;
    }

    /// <summary>Adds to the current amount; a sum above the maximum is kept as its whole part.</summary>
    public void AddEnergy(float amount)
    {
        var energy = GetEnergy() + amount;
        SettingsStore.SetFloat(Energy, energy > _maxEnergy ? MathF.Floor(energy) : energy);
    }

    public void RecoverFullEnergy() => Store(_maxEnergy);

    public void EmptyEnergy() => Store(0f);

    /// <summary>Back to the starting energy, counted from now.</summary>
    public void Clear() => Store(_startingEnergy);

    protected override bool DuplicateDestroysOnlyComponent => true;

    protected override void OnRegistered()
    {
        var settings = GameContent.Energy;
        _startingEnergy = settings.StartingEnergy;
        _maxEnergy = settings.MaxEnergy;
        _energyRecoverPerHour = settings.EnergyRecoverPerHour;
    }

    /// <summary>A new player, or a check time that is missing, unreadable or not above 0, starts from the starting energy now.</summary>
    private void CheckEnergySystemIsStarted()
    {
        if (ReadCheckTime() <= 0)
        {
            Store(_startingEnergy);
        }
    }

    private static long ReadCheckTime()
    {
        var text = SettingsStore.GetString(EnergyLastCheck, string.Empty);
        return long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seconds) ? seconds : 0;
    }

    private static void StoreCheckTime(long unixSeconds)
        => SettingsStore.SetString(EnergyLastCheck, unixSeconds.ToString(CultureInfo.InvariantCulture));

    private static void Store(float energy)
    {
        SettingsStore.SetFloat(Energy, energy);
        StoreCheckTime(WallClock.UnixSeconds);
    }
}
