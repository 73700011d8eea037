namespace Engine;

/// <summary>Whether an agent's path reaches its destination or only the nearest point it can reach.</summary>
public enum NavMeshPathStatus
{
    Complete,
    Partial,
    Invalid,
}
