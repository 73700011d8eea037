using System.Numerics;

namespace Game.EnemyUnit.Tasks;

/// <summary>Writes a random free point of the planet's surface into the tree's "NavmeshTargetPosition", where the walk goes next; always succeeds.</summary>
public sealed class SelectRandomPlanetPoint : ActionTask
{
    public const string TargetVariable = "NavmeshTargetPosition";

    private SharedVector3? _target;

    protected override void OnStart() => _target ??= Tree.GetVariable(TargetVariable) as SharedVector3;

    protected override TaskResult OnUpdate()
    {
        if (_target != null && EnemyManager.Instance is { } manager)
        {
            _target.Value = manager.GeneratePointInSurface(0, NavMesh.AllAreas);
        }

        return TaskResult.Success;
    }
}
