namespace Engine;

/// <summary>A named input of a controller; bools and triggers hold 0 or 1.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, int DefaultValue)
{
    public int Id { get; } = Animator.StringToHash(Name);
}
