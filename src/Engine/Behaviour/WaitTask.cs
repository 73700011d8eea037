namespace Engine;

/// <summary>"Wait": succeeds once its Duration in seconds of game time has passed since it started.</summary>
internal sealed class WaitTask : ActionTask
{
    public SharedFloat? Duration;

    private double _startedAt;

    protected override void OnStart() => _startedAt = Time.GameTimeAsDouble;

    protected override TaskResult OnUpdate()
    {
        var duration = Duration?.Value ?? 0f;
        return Time.GameTimeAsDouble - _startedAt >= duration - 1e-6 ? TaskResult.Success : TaskResult.Running;
    }
}
