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

    /// <summary>The current amount, regenerated up to now; stored only when the read changes it.</summary>
    public float GetEnergy() => Read(out _);

    public float GetMaxEnergy() => _maxEnergy;

    public float GetEnergyRecoveryRatePerHour() => _energyRecoverPerHour;

    /// <summary>Takes the amount if there is enough; otherwise changes nothing and answers false.</summary>
    public bool SpendEnergy(float amount)
    {
        var energy = Read(out var now);
        if (energy - amount < 0f)
        {
            return false;
        }

        Store(energy - amount, now);
        OnEnergySpent?.Invoke((int)MathF.Floor(amount));
        return true;
    }

    /// <summary>Adds to the current amount; a sum above the maximum is kept as its whole part.</summary>
    public void AddEnergy(float amount)
    {
        var energy = Read(out var now) + amount;
        Store(energy > _maxEnergy ? MathF.Floor(energy) : energy, now);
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

    /// <summary>The amount regenerated up to <paramref name="now"/>, the time it is counted at.</summary>
    private float Read(out long now)
    {
        CheckEnergySystemIsStarted();
        now = WallClock.UnixSeconds;
        var stored = SettingsStore.GetFloat(Energy);
        if (stored >= _maxEnergy)
        {
            // Nothing regenerates at or above the maximum, so the read changes nothing; whatever brings the
            // amount down stores it counted from then, and the time spent here does not count later.
            return stored;
        }

        var energy = Math.Max(stored, 0f);
        var check = ReadCheckTime();
        var elapsed = now - check;
        if (elapsed > 0)
        {
            energy = Math.Min(energy + (_energyRecoverPerHour * elapsed / TimeUtils.SecondsInHour), _maxEnergy);
        }

        // A clock set back gives no energy and takes none; counting goes on from the clock's new time.
        if (energy != stored || now != check)
        {
            Store(energy, now);
        }

        return energy;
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

    /// <summary>The amount, counted from now: every change stores both, so a stale check time never earns energy.</summary>
    private static void Store(float energy) => Store(energy, WallClock.UnixSeconds);

    private static void Store(float energy, long unixSeconds)
    {
        SettingsStore.SetFloat(Energy, energy);
        SettingsStore.SetString(EnergyLastCheck, unixSeconds.ToString(CultureInfo.InvariantCulture));
    }
}
