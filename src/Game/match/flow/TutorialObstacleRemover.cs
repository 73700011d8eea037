namespace Game.Flow;

/// <summary>Marks an obstacle of the planet that the controls lesson takes away before its last wave.</summary>
public sealed class TutorialObstacleRemover : Behaviour
{
}
