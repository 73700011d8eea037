namespace Engine;

/// <summary>
/// A key-frame event: at its time in the clip the animator calls the method of that name on a component
/// of its own object. The method may take nothing, or one string, int, float or the event itself.
/// </summary>
public sealed record AnimationEvent(float Time, string FunctionName)
{
    public string? StringParameter { get; init; }

    public int IntParameter { get; init; }

    public float FloatParameter { get; init; }
}
