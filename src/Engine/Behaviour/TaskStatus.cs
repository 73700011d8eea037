namespace Engine;

/// <summary>What a behaviour-tree node says after an update.</summary>
public enum TaskStatus
{
    Running,
    Success,
    Failure,
}
