using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Engine;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: parameters, the current state and its clip,
/// transitions and key-frame events. It evaluates in the frame's animation phase, after tweens.
/// While its object is hidden (or it is disabled) calls do nothing; each time it is shown again it starts
/// over from the default state with its parameters reset. A state's first evaluation shows it at its
/// start time; later ones advance it by the frame time times <see cref="Speed"/> and the state's speed.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>A looping clip fires its events for at most this many passes in one frame.</summary>
    private const int MaxEventPassesPerFrame = 16;

    private static readonly ConcurrentDictionary<(Type Type, string Name), MethodInfo?> ReceiverMethods = new();

    private AnimatorController? _controller;

    [NotCopied]
    private int[] _values = [];

    [NotCopied]
    private AnimatorState? _state;

    [NotCopied]
    private float _time;

    [NotCopied]
    private bool _entering;

    [NotCopied]
    private bool _endPosed;

    [NotCopied]
    private int _bindingVersion;

    [NotCopied]
    private int _boundHierarchyVersion = -1;

    private readonly Dictionary<AnimationClip, ClipBindings> _bindings = new();

    // The clip bound last, its bindings and the binding round they belong to, kept on the animator itself:
    // a playing state asks for the same clip every frame, and this way that costs no look-up.
    [NotCopied]
    private AnimationClip? _lastBoundClip;

    [NotCopied]
    private TrackBinding[]? _lastItems;

    [NotCopied]
    private int _lastVersion = -1;

    // The current state's resolved transitions and the controller's round they come from: no look-up a frame.
    [NotCopied]
    private AnimatorState? _transitionsState;

    [NotCopied]
    private AnimatorController.CompiledTransition[]? _transitions;

    [NotCopied]
    private int _transitionsVersion;

    private readonly Dictionary<string, Action<AnimationEvent>> _receivers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action<AnimationEvent>> _handlers = new(StringComparer.Ordinal);
    [NotCopied]
    private HashSet<int>? _warned;

    [NotCopied]
    internal int SystemSlot = -1;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _bindings.Clear();
            _lastBoundClip = null;
            _lastItems = null;
            Reserve();
            if (IsActiveAndEnabled)
            {
                Restart();
            }
        }
    }

    /// <summary>Playback speed of every state; 0 holds the animation where it is.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorState? CurrentState => _state;

    public string? CurrentStateName => _state?.Name;

    /// <summary>Seconds played in the current state (not wrapped for looping clips).</summary>
    public float CurrentStateTime => _time;

    /// <summary>Share of the current clip played: 1 at its end, above 1 for loops that went round; 1 for an empty state.</summary>
    public float CurrentStateNormalizedTime => _state == null ? 0f : Normalized(_time, _state.Clip?.Length ?? 0f);

    /// <summary>A stable id of a parameter or state name, for callers that look names up once.</summary>
    public static int StringToHash(string name)
    {
        // FNV-1a over the characters: fast, stable across runs and processes.
        var hash = 2166136261u;
        foreach (var character in name)
        {
            hash = (hash ^ character) * 16777619u;
        }

        return (int)hash;
    }

    public bool IsInState(string stateName) => _state != null && _state.Id == StringToHash(stateName);

    public bool IsInState(int stateId) => _state != null && _state.Id == stateId;

    public void SetTrigger(string name) => SetValue(StringToHash(name), name, AnimatorParameterType.Trigger, 1);

    public void SetTrigger(int id) => SetValue(id, null, AnimatorParameterType.Trigger, 1);

    /// <summary>Clears a trigger that no transition has consumed yet.</summary>
    public void ResetTrigger(string name) => SetValue(StringToHash(name), name, AnimatorParameterType.Trigger, 0);

    public void ResetTrigger(int id) => SetValue(id, null, AnimatorParameterType.Trigger, 0);

    public void SetBool(string name, bool value) => SetValue(StringToHash(name), name, AnimatorParameterType.Bool, value ? 1 : 0);

    public void SetBool(int id, bool value) => SetValue(id, null, AnimatorParameterType.Bool, value ? 1 : 0);

    public void SetInteger(string name, int value) => SetValue(StringToHash(name), name, AnimatorParameterType.Int, value);

    public void SetInteger(int id, int value) => SetValue(id, null, AnimatorParameterType.Int, value);

    public bool GetBool(string name) => GetValue(StringToHash(name)) != 0;

    public int GetInteger(string name) => GetValue(StringToHash(name));

    /// <summary>Whether the trigger is set and waiting for a transition.</summary>
    public bool IsTriggerSet(string name) => GetValue(StringToHash(name)) != 0;

    /// <summary>Jumps to a state at once (its pose shows in the next evaluation), at a share of its clip.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) => Play(StringToHash(stateName), stateName, layer, normalizedTime);

    public void Play(int stateId, int layer = -1, float normalizedTime = 0f) => Play(stateId, null, layer, normalizedTime);

    /// <summary>Starts over from the default state with every parameter at its default.</summary>
    public void Restart()
    {
        var controller = _controller;
        if (controller == null)
        {
            _state = null;
            _values = [];
            return;
        }

        var parameters = controller.Parameters;
        if (_values.Length != parameters.Count)
        {
            _values = new int[parameters.Count];
        }

        for (var i = 0; i < parameters.Count; i++)
        {
            _values[i] = parameters[i].DefaultValue;
        }

        if (controller.DefaultState != null)
        {
            Enter(controller.DefaultState, 0f);
        }
        else
        {
            _state = null;
        }
    }

    /// <summary>The length in seconds of the controller's clip of that name; 0 when it has none.</summary>
    public float GetClipLength(string clipName)
    {
        var clip = _controller?.FindClip(clipName);
        if (clip == null)
        {
            Warn(StringToHash("clip:" + clipName), $"Animator on {Name} has no clip named {clipName}.");
            return 0f;
        }

        return clip.Length;
    }

    /// <summary>Receives the key-frame events of that name instead of a method of the object's components.</summary>
    public void AddEventHandler(string functionName, Action handler) => _handlers[functionName] = _ => handler();

    public void AddEventHandler(string functionName, Action<AnimationEvent> handler) => _handlers[functionName] = handler;

    protected override void OnEnable()
    {
        var hierarchy = EngineRuntime.Current.Objects.HierarchyVersion;
        if (hierarchy != _boundHierarchyVersion)
        {
            // Children may have come or gone while hidden: find the animated objects again.
            _boundHierarchyVersion = hierarchy;
            _bindingVersion++;
        }

        Restart();
        BindEveryClip();
        EngineRuntime.Current.GetSystem<AnimatorSystem>().Add(this);
    }

    /// <summary>
    /// Finds what every clip of the controller animates now and readies every state's transitions, so a
    /// state first entered later allocates nothing.
    /// </summary>
    private void BindEveryClip()
    {
        if (_controller == null)
        {
            return;
        }

        _controller.AnyStateCompiled();
        // By index: a pooled copy shown again allocates no enumerator.
        var states = _controller.States;
        for (var i = 0; i < states.Count; i++)
        {
            var state = states[i];
            _controller.CompiledFor(state);
            if (state.Clip is { } clip)
            {
                BindingsFor(clip);
            }
        }
    }

    protected override void OnDisable() => EngineRuntime.Current.GetSystem<AnimatorSystem>().Remove(this);

    /// <summary>A copy (often made hidden, for a pool) readies its own parameters and clip entries now.</summary>
    protected override void OnCloned(Component template) => Reserve();

    /// <summary>
    /// Makes the parameter values, the controller's resolved transitions and an unbound entry for every
    /// clip, so the first showing of an object only fills them in.
    /// </summary>
    private void Reserve()
    {
        var controller = _controller;
        if (controller == null)
        {
            return;
        }

        if (_values.Length != controller.Parameters.Count)
        {
            _values = new int[controller.Parameters.Count];
        }

        controller.CompileAll();
        var states = controller.States;
        _bindings.EnsureCapacity(states.Count);
        for (var i = 0; i < states.Count; i++)
        {
            if (states[i].Clip is { } clip && !_bindings.ContainsKey(clip))
            {
                _bindings[clip] = new ClipBindings(new TrackBinding[clip.TrackCount]);
            }
        }
    }

    internal void Evaluate(float deltaTime)
    {
        var state = _state;
        if (state == null)
        {
            return;
        }

        var clip = state.Clip;
        var length = clip?.Length ?? 0f;
        var loop = clip?.Loop ?? false;
        var previous = _time;
        var entering = _entering;
        if (entering)
        {
            _entering = false;
        }
        else
        {
            var step = deltaTime * Speed * state.Speed;
            if (step > 0f)
            {
                _time += step;
            }
        }

        if (clip != null && clip.Events.Count > 0)
        {
            FireEvents(clip, previous, _time, entering);
            if (!IsActiveAndEnabled || _state != state || _entering)
            {
                // An event hid the object or played another state: that state takes over next time.
                return;
            }
        }

        var transition = FindTransition(state, Normalized(previous, length), Normalized(_time, length), loop, entering);
        if (transition != null)
        {
            ConsumeTriggers(transition);
            var next = transition.Transition.Destination;
            Enter(next, 0f);
            _entering = false;
            if (next.Clip is { } nextClip)
            {
                if (nextClip.Events.Count > 0)
                {
                    FireEvents(nextClip, 0f, 0f, inclusiveStart: true);
                    if (!IsActiveAndEnabled || _state != next || _entering)
                    {
                        return;
                    }
                }

                ApplyPose(nextClip);
            }

            return;
        }

        if (clip != null)
        {
            ApplyPose(clip);
        }
    }

    private void Play(int stateId, string? stateName, int layer, float normalizedTime)
    {
        if (!IsActiveAndEnabled || _controller == null)
        {
            return;
        }

        if (layer > 0)
        {
            Warn(layer, $"Animator on {Name} has one layer; layer {layer} was asked for.");
        }

        var state = _controller.FindState(stateId);
        if (state == null)
        {
            Warn(stateId, $"Animator on {Name} has no state {stateName ?? stateId.ToString(System.Globalization.CultureInfo.InvariantCulture)}.");
            return;
        }

        Enter(state, MathF.Max(0f, normalizedTime) * (state.Clip?.Length ?? 0f));
    }

    private void Enter(AnimatorState state, float time)
    {
        _state = state;
        _time = time;
        _entering = true;
        _endPosed = false;
    }

    private static float Normalized(float time, float length) => length > 0f ? time / length : 1f;

    private AnimatorController.CompiledTransition? FindTransition(AnimatorState state, float previous, float current, bool loop, bool entering)
    {
        var controller = state.Controller;
        var any = controller.AnyStateCompiled();
        for (var i = 0; i < any.Length; i++)
        {
            var candidate = any[i];
            if (candidate.Transition.Destination == state && !candidate.Transition.CanTransitionToSelf)
            {
                continue;
            }

            if (Holds(candidate, previous, current, loop, entering))
            {
                return candidate;
            }
        }

        var own = _transitions;
        if (own == null || !ReferenceEquals(_transitionsState, state) || _transitionsVersion != controller.CompiledVersion)
        {
            var version = controller.CompiledVersion;
            own = controller.CompiledFor(state);
            _transitions = own;
            _transitionsState = state;
            _transitionsVersion = version;
        }

        for (var i = 0; i < own.Length; i++)
        {
            if (Holds(own[i], previous, current, loop, entering))
            {
                return own[i];
            }
        }

        return null;
    }

    private bool Holds(AnimatorController.CompiledTransition compiled, float previous, float current, bool loop, bool entering)
    {
        var values = _values;
        foreach (var condition in compiled.Conditions)
        {
            var value = condition.Index < values.Length ? values[condition.Index] : 0;
            var holds = condition.Mode switch
            {
                AnimatorConditionMode.If => value != 0,
                AnimatorConditionMode.IfNot => value == 0,
                AnimatorConditionMode.Greater => value > condition.Threshold,
                AnimatorConditionMode.Less => value < condition.Threshold,
                AnimatorConditionMode.Equals => value == condition.Threshold,
                AnimatorConditionMode.NotEqual => value != condition.Threshold,
                _ => false,
            };
            if (!holds)
            {
                return false;
            }
        }

        var transition = compiled.Transition;
        return !transition.HasExitTime || ExitReached(transition.ExitTime, previous, current, loop, entering);
    }

    /// <summary>
    /// A clip that plays once has reached its exit time from then on; a looping clip reaches an exit time
    /// inside its cycle once per pass, in the evaluation that crosses it.
    /// </summary>
    private static bool ExitReached(float exitTime, float previous, float current, bool loop, bool entering)
    {
        if (!loop || exitTime >= 1f)
        {
            return current >= exitTime;
        }

        if (entering)
        {
            return current - MathF.Floor(current) == exitTime;
        }

        var crossing = exitTime + MathF.Floor(current - exitTime);
        return crossing >= 0f && previous < crossing && crossing <= current;
    }

    private void ConsumeTriggers(AnimatorController.CompiledTransition transition)
    {
        foreach (var condition in transition.Conditions)
        {
            if (condition.Type == AnimatorParameterType.Trigger && condition.Index < _values.Length)
            {
                _values[condition.Index] = 0;
            }
        }
    }

    private void SetValue(int id, string? name, AnimatorParameterType type, int value)
    {
        if (!IsActiveAndEnabled || _controller == null)
        {
            return;
        }

        var index = _controller.ParameterIndex(id);
        if (index < 0)
        {
            Warn(id, $"Animator on {Name} has no parameter {name ?? id.ToString(System.Globalization.CultureInfo.InvariantCulture)}.");
            return;
        }

        var parameter = _controller.ParameterAt(index);
        if (parameter.Type != type)
        {
            Warn(id, $"Animator on {Name}: parameter {parameter.Name} is a {parameter.Type}, not a {type}.");
            return;
        }

        if (index >= _values.Length)
        {
            var grown = new int[_controller.Parameters.Count];
            Array.Copy(_values, grown, _values.Length);
            for (var i = _values.Length; i < grown.Length; i++)
            {
                grown[i] = _controller.ParameterAt(i).DefaultValue;
            }

            _values = grown;
        }

        _values[index] = value;
    }

    private int GetValue(int id)
    {
        if (_controller == null)
        {
            return 0;
        }

        var index = _controller.ParameterIndex(id);
        return index >= 0 && index < _values.Length ? _values[index] : 0;
    }

    private void Warn(int key, string message)
    {
        _warned ??= new HashSet<int>();
        if (_warned.Add(key))
        {
            Log.Warning("{0}", message);
        }
    }

    private void FireEvents(AnimationClip clip, float from, float to, bool inclusiveStart)
    {
        var events = clip.Events;
        var length = clip.Length;
        if (length <= 0f || !clip.Loop)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var time = events[i].Time;
                if ((time > from || (inclusiveStart && time == from)) && time <= to && !Fire(events[i]))
                {
                    return;
                }
            }

            return;
        }

        var firstPass = MathF.Floor(from / length);
        var lastPass = MathF.Floor(to / length);
        if (lastPass - firstPass > MaxEventPassesPerFrame)
        {
            firstPass = lastPass - MaxEventPassesPerFrame;
        }

        for (var pass = firstPass; pass <= lastPass; pass++)
        {
            var start = pass * length;
            for (var i = 0; i < events.Count; i++)
            {
                var time = start + events[i].Time;
                if ((time > from || (inclusiveStart && time == from)) && time <= to && !Fire(events[i]))
                {
                    return;
                }
            }
        }
    }

    /// <summary>Calls the event's receiver; false when the animator should stop (hidden, or the state changed).</summary>
    private bool Fire(AnimationEvent animationEvent)
    {
        var state = _state;
        var receiver = ReceiverFor(animationEvent.FunctionName);
        try
        {
            receiver(animationEvent);
        }
        catch (Exception exception)
        {
            EngineRuntime.Current.ReportException(exception, this, "animation event " + animationEvent.FunctionName);
        }

        return IsActiveAndEnabled && _state == state && !_entering;
    }

    private Action<AnimationEvent> ReceiverFor(string functionName)
    {
        if (_handlers.TryGetValue(functionName, out var handler))
        {
            return handler;
        }

        if (_receivers.TryGetValue(functionName, out var receiver))
        {
            return receiver;
        }

        receiver = FindReceiver(functionName);
        _receivers[functionName] = receiver;
        return receiver;
    }

    /// <summary>The first component of this object with a method of that name, found once by reflection.</summary>
    private Action<AnimationEvent> FindReceiver(string functionName)
    {
        foreach (var component in GameObject.ComponentList)
        {
            if (component is Transform || !component.IsAlive)
            {
                continue;
            }

            var method = ReceiverMethods.GetOrAdd((component.GetType(), functionName), static key => FindMethod(key.Type, key.Name));
            if (method == null)
            {
                continue;
            }

            var parameters = method.GetParameters();
            if (parameters.Length == 0)
            {
                var call = method.CreateDelegate<Action>(component);
                return _ => call();
            }

            var parameterType = parameters[0].ParameterType;
            if (parameterType == typeof(string))
            {
                var call = method.CreateDelegate<Action<string>>(component);
                return e => call(e.StringParameter ?? string.Empty);
            }

            if (parameterType == typeof(int))
            {
                var call = method.CreateDelegate<Action<int>>(component);
                return e => call(e.IntParameter);
            }

            if (parameterType == typeof(float))
            {
                var call = method.CreateDelegate<Action<float>>(component);
                return e => call(e.FloatParameter);
            }

            return method.CreateDelegate<Action<AnimationEvent>>(component);
        }

        Log.Warning("Animator on {0}: no component has a method {1} for the clip's key-frame event.", Name, functionName);
        return static _ => { };
    }

    private static MethodInfo? FindMethod(Type type, string name)
    {
        for (var current = type; current != null && current != typeof(Behaviour) && current != typeof(Component); current = current.BaseType)
        {
            foreach (var method in current.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (method.Name != name || method.ReturnType != typeof(void) || method.IsGenericMethodDefinition)
                {
                    continue;
                }

                var parameters = method.GetParameters();
                if (parameters.Length == 0 || (parameters.Length == 1 && IsEventParameter(parameters[0].ParameterType)))
                {
                    return method;
                }
            }
        }

        return null;
    }

    private static bool IsEventParameter(Type type)
        => type == typeof(string) || type == typeof(int) || type == typeof(float) || type == typeof(AnimationEvent);

    private void ApplyPose(AnimationClip clip)
    {
        var length = clip.Length;
        float time;
        if (clip.Loop && length > 0f)
        {
            time = _time - (MathF.Floor(_time / length) * length);
        }
        else if (_time >= length)
        {
            // A finished clip holds its last pose: write it once, then leave the objects alone.
            if (_endPosed)
            {
                return;
            }

            _endPosed = true;
            time = length;
        }
        else
        {
            time = _time;
        }

        var bindings = BindingsFor(clip);
        for (var i = 0; i < bindings.Length; i++)
        {
            ref readonly var binding = ref bindings[i];
            var target = binding.Target;
            if (target == null || !target.IsAlive)
            {
                continue;
            }

            var track = binding.Track!;
            var value = track.Evaluate(time);
            switch (track.Property)
            {
                case AnimatedProperty.LocalPosition:
                {
                    var position = new Vector3(value.X, value.Y, value.Z);
                    // A plain node already there is left alone: the write would only mark its subtree moved.
                    if (!binding.Plain || target.LocalPosition != position)
                    {
                        target.LocalPosition = position;
                    }

                    break;
                }

                case AnimatedProperty.LocalRotation:
                    target.LocalRotation = QuaternionMath.Euler(value.X, value.Y, value.Z);
                    break;
                case AnimatedProperty.LocalScale:
                {
                    var scale = new Vector3(value.X, value.Y, value.Z);
                    if (!binding.Plain || target.LocalScale != scale)
                    {
                        target.LocalScale = scale;
                    }

                    break;
                }

                case AnimatedProperty.Color:
                    if (binding.ColorTarget != null)
                    {
                        binding.ColorTarget.Color = new Color(value.X, value.Y, value.Z, value.W);
                    }

                    break;
                case AnimatedProperty.Alpha:
                    if (binding.AlphaTarget != null)
                    {
                        binding.AlphaTarget.Alpha = value.X;
                    }

                    break;
                case AnimatedProperty.Active:
                    target.GameObject.SetActive(value.X >= 0.5f);
                    if (!IsActiveAndEnabled)
                    {
                        return;
                    }

                    break;
            }
        }
    }

    private TrackBinding[] BindingsFor(AnimationClip clip)
    {
        // Tracks are only ever added to a clip, so bindings as long as its track list are all of it.
        var count = clip.TrackCount;
        var last = _lastItems;
        if (ReferenceEquals(clip, _lastBoundClip) && last != null && _lastVersion == _bindingVersion && last.Length == count)
        {
            return last;
        }

        if (!_bindings.TryGetValue(clip, out var entry))
        {
            entry = new ClipBindings(new TrackBinding[count]);
            _bindings[clip] = entry;
        }
        else if (entry.Version == _bindingVersion && entry.Items.Length == count)
        {
            Remember(clip, entry);
            return entry.Items;
        }

        if (entry.Items.Length != count)
        {
            entry.Items = new TrackBinding[count];
        }

        var tracks = clip.Tracks;
        for (var i = 0; i < entry.Items.Length; i++)
        {
            entry.Items[i] = Bind(tracks[i]);
        }

        entry.Version = _bindingVersion;
        Remember(clip, entry);
        return entry.Items;
    }

    private void Remember(AnimationClip clip, ClipBindings entry)
    {
        _lastBoundClip = clip;
        _lastItems = entry.Items;
        _lastVersion = entry.Version;
    }

    private TrackBinding Bind(AnimationTrack track)
    {
        var target = FindByPath(Transform, track.Path);
        if (target == null)
        {
            Warn(StringToHash("path:" + track.Path), $"Animator on {Name}: the clip animates {track.Path}, which is not under it.");
            return default;
        }

        // Only a plain node may skip a write of the value it already has: a rectangle re-derives its anchored
        // place from every write.
        var plain = target.GetType() == typeof(Transform);
        return track.Property switch
        {
            AnimatedProperty.Color => new TrackBinding(target, track, plain, FindTarget<IColorTarget>(target.GameObject, track.ComponentType), null),
            AnimatedProperty.Alpha => new TrackBinding(target, track, plain, null, FindTarget<IAlphaTarget>(target.GameObject, track.ComponentType)),
            _ => new TrackBinding(target, track, plain, null, null),
        };
    }

    private static T? FindTarget<T>(GameObject gameObject, Type? componentType) where T : class
    {
        foreach (var component in gameObject.ComponentList)
        {
            if (component.IsAlive && component is T match && (componentType == null || componentType.IsInstanceOfType(component)))
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Walks a path of child names separated by '/' without splitting it into new strings.</summary>
    internal static Transform? FindByPath(Transform root, string path)
    {
        var node = root;
        var rest = path.AsSpan();
        while (rest.Length > 0)
        {
            var slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? ReadOnlySpan<char>.Empty : rest[(slash + 1)..];
            if (part.Length == 0)
            {
                continue;
            }

            Transform? next = null;
            var children = node.ChildList;
            for (var i = 0; i < children.Count; i++)
            {
                if (children[i].IsAlive && part.SequenceEqual(children[i].Name))
                {
                    next = children[i];
                    break;
                }
            }

            if (next == null)
            {
                return null;
            }

            node = next;
        }

        return node;
    }

    private readonly record struct TrackBinding(Transform? Target, AnimationTrack? Track, bool Plain, IColorTarget? ColorTarget, IAlphaTarget? AlphaTarget);

    private sealed class ClipBindings(TrackBinding[] items)
    {
        public TrackBinding[] Items { get; set; } = items;

        public int Version { get; set; } = -1;
    }
}
