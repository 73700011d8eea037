/*
 * Runs its registered animators once per animation pass. Each animator remembers its list position
 * in SystemSlot, so Remove finds it without a search and leaves a null there. Positions therefore
 * hold still while OnAnimate loops, and Compact closes the gaps afterwards.
 */
namespace Engine;

/// <summary>Evaluates the enabled animators of active objects in the animation phase, after the tweens.</summary>
public sealed class AnimatorSystem : EngineSystem
{
    private readonly List<Animator?> _animators = new();
    private int _holes;

    public override int Order => 10;

    public int Count => _animators.Count - _holes;

    public override void OnAnimate()
    {
        var delta = Time.DeltaTime;
        var animators = _animators;
        // Animators shown during the pass join at the end and are evaluated in it too.
        for (var i = 0; i < animators.Count; i++)
        {
            var animator = animators[i];
            // A disabled animator is skipped but keeps its slot.
            if (animator == null || !animator.IsActiveAndEnabled)
            {
                continue;
            }

            // Caught per animator, so one that throws does not stop the rest.
            try
            {
                animator.Evaluate(delta);
            }
            catch (Exception exception)
            {
                EngineRuntime.Current.ReportException(exception, animator, "Animator");
            }
        }

        if (_holes > 0)
        {
            Compact();
        }
    }

    internal void Add(Animator animator)
    {
        // A slot of 0 or more marks an animator as already registered, which makes a second Add
        // harmless.
        if (animator.SystemSlot >= 0)
        {
            return;
        }

        animator.SystemSlot = _animators.Count;
        _animators.Add(animator);
    }

    internal void Remove(Animator animator)
    {
        var slot = animator.SystemSlot;
        // Also confirms that the slot holds this very animator, so a stale number cannot remove
        // another.
        if (slot < 0 || slot >= _animators.Count || _animators[slot] != animator)
        {
            return;
        }

        _animators[slot] = null;
        animator.SystemSlot = -1;
        _holes++;
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _animators.Count; read++)
        {
            var animator = _animators[read];
            if (animator == null)
            {
                continue;
            }

            animator.SystemSlot = write;
            _animators[write++] = animator;
        }

        // With A, null, C, the loop moves C to slot 1 and this cuts the one leftover entry.
        _animators.RemoveRange(write, _animators.Count - write);
        _holes = 0;
    }
}
