namespace Engine;

/// <summary>Whether emitted particles stay where they were emitted or move along with the emitter.</summary>
public enum SimulationSpace
{
    World,
    Local,
}
