namespace Engine;

/// <summary>A task that does something, possibly over several frames.</summary>
public abstract class ActionTask : BehaviorTask
{
}
