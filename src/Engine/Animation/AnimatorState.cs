namespace Engine;

/// <summary>A state of a controller: a clip (or none) played at a speed, and its ways out in priority order.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new();

    internal AnimatorState(AnimatorController controller, string name, AnimationClip? clip, float speed)
    {
        Controller = controller;
        Name = name;
        Id = Animator.StringToHash(name);
        Clip = clip;
        Speed = speed;
    }

    public AnimatorController Controller { get; }

    public string Name { get; }

    public int Id { get; }

    public AnimationClip? Clip { get; set; }

    /// <summary>Multiplies the animator's own speed while in this state.</summary>
    public float Speed { get; set; }

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        if (destination.Controller != Controller)
        {
            throw new ArgumentException($"State {destination.Name} belongs to another controller.", nameof(destination));
        }

        var transition = new AnimatorTransition(destination, fromAnyState: false);
        _transitions.Add(transition);
        Controller.Invalidate();
        return transition;
    }
}
