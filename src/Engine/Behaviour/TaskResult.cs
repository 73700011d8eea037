namespace Engine;

/// <summary>What a behaviour-tree node says after an update.</summary>
public enum TaskResult
{
    Running,
    Success,
    Failure,
}
