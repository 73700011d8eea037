namespace Engine;

/// <summary>A task that answers a question at once; composites that ask for it look at it again while later nodes run.</summary>
public abstract class ConditionTask : BehaviorTask
{
}
