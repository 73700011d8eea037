namespace Game.Detectors;

/// <summary>
/// An arrow's search for the next enemy of its ricochet, within an authored distance. It searches only when
/// the ricochet asks: nothing else reads it, so a periodic search would be wasted.
/// </summary>
public sealed class EnemyDetectorForProjectiles : EnemyDetector
{
    private float _detectionDistance;

    /// <summary>Set by the template's factory.</summary>
    public void ConfigureDistance(float detectionDistance) => _detectionDistance = detectionDistance;

    public override float GetDetectionDistance() => _detectionDistance;

    protected override bool SearchesOnItsOwn => false;
}
