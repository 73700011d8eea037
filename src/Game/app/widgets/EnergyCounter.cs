/*
 * Subscribes to the energy manager in Start and unsubscribes in OnDestroy, handing each spent
 * amount to the base counter's pop-up.
 */
using Application.Data.Energy;

namespace Application.Widgets;

/// <summary>Pops up every spending of energy as a negative number.</summary>
public sealed class EnergyCounter : BaseCounter
{
    protected override void Start()
    {
        var energy = EnergyDataManager.Instance;
        // Removing first keeps the handler attached once; removing an absent one does nothing.
        energy.OnEnergySpent -= EnergyDataManager_OnEnergySpent;
        energy.OnEnergySpent += EnergyDataManager_OnEnergySpent;
    }

    protected override void OnDestroy()
    {
        if (EnergyDataManager.HasInstance)
        {
            EnergyDataManager.Instance.OnEnergySpent -= EnergyDataManager_OnEnergySpent;
        }
    }

    /// <summary>
    /// Spending 5 shows -5.
    /// </summary>
    private void EnergyDataManager_OnEnergySpent(int amount) => SubtractAnimationParticle(-amount);
}
