/*
 * Holds an animation graph as it is declared and turns its transitions, on demand, into arrays
 * whose conditions carry a parameter's list position and type instead of its name. Adding a
 * parameter, state, transition or condition ends in Invalidate, which drops those arrays and
 * raises CompiledVersion. The next AnyStateCompiled or CompiledFor call then rebuilds what it
 * needs through Compile, while CompileAll does so for the whole graph at once. A condition may
 * name a parameter before that parameter is added, since names are resolved only at compile time.
 * Nothing here takes a lock.
 */
namespace Engine;

/// <summary>
/// The state machine an <see cref="Animator"/> runs: parameters, states with clips and transitions.
/// Built once in code and shared by every animator (and every copy of an object) that uses it.
/// The first state added is the default unless another is chosen.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyStateTransitions = new();
    /// <summary>
    /// Maps a parameter's name hash to its position in _parameters. Parameters are only appended,
    /// so a position handed out once stays valid.
    /// </summary>
    private readonly Dictionary<int, int> _parameterIndexById = new();
    private readonly Dictionary<int, AnimatorState> _statesById = new();
    private AnimatorState? _defaultState;
    /// <summary>
    /// Null means not resolved since the last Invalidate; an empty array is a valid resolved
    /// result.
    /// </summary>
    private CompiledTransition[]? _compiledAny;
    private readonly Dictionary<AnimatorState, CompiledTransition[]> _compiled = new();

    public AnimatorController(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    public IReadOnlyList<AnimatorState> States => _states;

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyStateTransitions;

    public AnimatorState? DefaultState
    {
        get => _defaultState;
        set
        {
            // Null is accepted and leaves the controller without a default, in which case the next
            // state added becomes the default.
            if (value != null && value.Controller != this)
            {
                throw new ArgumentException($"State {value.Name} belongs to another controller.", nameof(value));
            }

            _defaultState = value;
        }
    }

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0);

    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1 : 0);

    public AnimatorController AddInteger(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);

    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1f)
    {
        var state = new AnimatorState(this, name, clip, speed);
        // The id is claimed before the list is touched, so a rejected name leaves the controller
        // unchanged. A different name with the same hash is refused too, because states are looked
        // up by id alone.
        if (!_statesById.TryAdd(state.Id, state))
        {
            throw new ArgumentException($"Controller {Name} already has a state named {name} (or one whose id collides with it).", nameof(name));
        }

        _states.Add(state);
        _defaultState ??= state;
        Invalidate();
        return state;
    }

    /// <summary>A transition tested from every state, before the state's own.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        if (destination.Controller != this)
        {
            throw new ArgumentException($"State {destination.Name} belongs to another controller.", nameof(destination));
        }

        var transition = new AnimatorTransition(destination, fromAnyState: true);
        _anyStateTransitions.Add(transition);
        Invalidate();
        return transition;
    }

    public AnimatorState? FindState(string name) => _statesById.GetValueOrDefault(Animator.StringToHash(name));

    public AnimatorState? FindState(int id) => _statesById.GetValueOrDefault(id);

    /// <summary>The first clip of that name among the states, or null.</summary>
    public AnimationClip? FindClip(string name)
    {
        foreach (var state in _states)
        {
            if (state.Clip is { } clip && clip.Name == name)
            {
                return clip;
            }
        }

        return null;
    }

    /// <summary>
    /// Returns -1 for an unknown id, because the plain default of 0 would point at the first
    /// parameter.
    /// </summary>
    internal int ParameterIndex(int id) => _parameterIndexById.GetValueOrDefault(id, -1);

    internal AnimatorParameter ParameterAt(int index) => _parameters[index];

    /// <summary>Goes up each time the resolved transitions are dropped, so those kept elsewhere can tell they are stale.</summary>
    internal int CompiledVersion { get; private set; }

    /// <summary>
    /// If Compile throws, the field stays null, so the next call tries again and reports the same
    /// problem until the graph is put right.
    /// </summary>
    internal CompiledTransition[] AnyStateCompiled() => _compiledAny ??= Compile(_anyStateTransitions);

    internal CompiledTransition[] CompiledFor(AnimatorState state)
    {
        if (!_compiled.TryGetValue(state, out var compiled))
        {
            // Stored only after Compile succeeds, so a failing state leaves no entry behind.
            compiled = Compile(state.Transitions);
            _compiled[state] = compiled;
        }

        return compiled;
    }

    /// <summary>
    /// Resolves every state's transitions ahead of their first use; a graph still being built (a transition
    /// testing a parameter not added yet) is left for its first use to report.
    /// </summary>
    internal void CompileAll()
    {
        try
        {
            AnyStateCompiled();
            for (var i = 0; i < _states.Count; i++)
            {
                CompiledFor(_states[i]);
            }
        }
        catch (InvalidOperationException)
        {
            // One bad transition discards the arrays that did compile as well. The exception is
            // swallowed here; it comes up again from AnyStateCompiled or CompiledFor when the
            // faulty list is next asked for.
            Invalidate();
        }
    }

    /// <summary>Drops the resolved transitions after the graph changed (transitions added while in use).</summary>
    public void Invalidate()
    {
        _compiledAny = null;
        _compiled.Clear();
        // Rises even when nothing had been compiled: adding three states raises it by three.
        // Holders should compare for equality with the version they saved.
        CompiledVersion++;
    }

    private AnimatorController AddParameter(string name, AnimatorParameterType type, int defaultValue)
    {
        var parameter = new AnimatorParameter(name, type, defaultValue);
        // The count before the append is the new parameter's index, so the third parameter gets 2.
        // This must run before the Add below or the indices would be one too high.
        if (!_parameterIndexById.TryAdd(parameter.Id, _parameters.Count))
        {
            throw new ArgumentException($"Controller {Name} already has a parameter named {name} (or one whose id collides with it).", nameof(name));
        }

        _parameters.Add(parameter);
        Invalidate();
        return this;
    }

    /// <summary>
    /// Resolves a list in its declared order, which callers can rely on as priority. It throws
    /// InvalidOperationException for a transition it cannot resolve, the one exception type
    /// CompileAll catches.
    /// </summary>
    private CompiledTransition[] Compile(IReadOnlyList<AnimatorTransition> transitions)
    {
        var result = new CompiledTransition[transitions.Count];
        for (var i = 0; i < transitions.Count; i++)
        {
            var transition = transitions[i];
            // Such a transition would have nothing to hold it back. The check waits until now
            // because a transition is created bare and gets its conditions or exit time from later
            // calls.
            if (transition.Conditions.Count == 0 && !transition.HasExitTime)
            {
                throw new InvalidOperationException(
                    $"Controller {Name}: the transition to {transition.Destination.Name} has neither a condition nor an exit time.");
            }

            var conditions = new CompiledCondition[transition.Conditions.Count];
            for (var c = 0; c < conditions.Length; c++)
            {
                var condition = transition.Conditions[c];
                var index = ParameterIndex(Animator.StringToHash(condition.Parameter));
                if (index < 0)
                {
                    throw new InvalidOperationException(
                        $"Controller {Name}: the transition to {transition.Destination.Name} tests the unknown parameter {condition.Parameter}.");
                }

                // The type is copied next to the index, so testing a condition needs no lookup by
                // name. For example, a condition on the second parameter added gets Index 1 and
                // that parameter's Type.
                conditions[c] = new CompiledCondition(index, _parameters[index].Type, condition.Mode, condition.Threshold);
            }

            result[i] = new CompiledTransition(transition, conditions);
        }

        return result;
    }

    internal readonly record struct CompiledCondition(int Index, AnimatorParameterType Type, AnimatorConditionMode Mode, int Threshold);

    internal sealed record CompiledTransition(AnimatorTransition Transition, CompiledCondition[] Conditions);
}
