/*
 * Compares the engine's quality level with the performant one when the singleton registers, and
 * writes it only if the two differ.
 */
using Application.Utils;

namespace Application.Widgets;

/// <summary>Sets the performant rendering quality once, at start-up.</summary>
public sealed class QualitySettingsManager : PersistentSingleton<QualitySettingsManager>
{
    public const int PerformantQualityLevel = 0;

    protected override void OnRegistered()
    {
        if (QualitySettings.QualityLevel != PerformantQualityLevel)
        {
            QualitySettings.QualityLevel = PerformantQualityLevel;
        }
    }
}
