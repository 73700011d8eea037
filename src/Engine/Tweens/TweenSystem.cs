namespace Engine;

/// <summary>
/// Advances the running tweens in the frame's animation phase, before animators. Tweens are pooled:
/// starting and running them allocates nothing once the pool has grown. A tween started while tweens
/// advance (from a completion callback) takes its first step in the next frame.
/// </summary>
internal sealed class TweenSystem : EngineSystem
{
    private readonly List<TweenState> _active = new();
    private readonly List<TweenState> _startedDuringUpdate = new();
    private readonly Stack<TweenState> _pool = new();
    private bool _updating;

    public override int Order => 0;

    /// <summary>Tweens and sequences running on their own (not counting those inside sequences).</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            foreach (var state in _active)
            {
                if (IsRunning(state))
                {
                    count++;
                }
            }

            return count + _startedDuringUpdate.Count;
        }
    }

    /// <summary>Room for this many tweens at once, running and pooled together, made now.</summary>
    public void Prewarm(int count)
    {
        _active.EnsureCapacity(count);
        _startedDuringUpdate.EnsureCapacity(count);
        _pool.EnsureCapacity(count);
        while (_active.Count + _startedDuringUpdate.Count + _pool.Count < count)
        {
            _pool.Push(new TweenState { Pooled = true });
        }
    }

    public TweenState Create(TweenKind kind, object? target, Object? owner, float duration)
    {
        var state = _pool.Count > 0 ? _pool.Pop() : new TweenState();
        state.Reset(kind);
        state.Pooled = false;
        state.Target = target;
        state.Owner = owner;
        state.Duration = MathF.Max(0f, duration);
        (_updating ? _startedDuringUpdate : _active).Add(state);
        return state;
    }

    public override void OnAnimate()
    {
        var scaled = Time.DeltaTime;
        var unscaled = Time.UnscaledDeltaTime;
        _updating = true;
        try
        {
            var count = _active.Count;
            for (var i = 0; i < count; i++)
            {
                var state = _active[i];
                if (!IsRunning(state))
                {
                    continue;
                }

                try
                {
                    Advance(state, state.Unscaled ? unscaled : scaled);
                }
                catch (Exception exception)
                {
                    state.Killed = true;
                    EngineRuntime.Current.ReportException(exception, state.Owner, "a tween");
                }
            }
        }
        finally
        {
            _updating = false;
        }

        Compact();
    }

    public override void OnShutdown()
    {
        _active.Clear();
        _startedDuringUpdate.Clear();
    }

    /// <summary>Ends a tween; with complete, it first jumps to its end and runs its completion.</summary>
    public static void Kill(TweenState state, bool complete)
    {
        if (state.IsKept)
        {
            state.Killed = true;
            return;
        }

        if (state.Killed || state.Finished)
        {
            return;
        }

        if (state.Parent != null)
        {
            // A tween inside a sequence lives and dies with the sequence.
            return;
        }

        if (complete && !state.IsEndless)
        {
            state.Evaluate(state.TotalLength);
            if (state.Killed)
            {
                return;
            }

            state.Finished = true;
            state.RaiseCompleted();
        }

        state.Killed = true;
    }

    /// <summary>Ends every running tween of the target: the object itself, or, for a game object, any of its components.</summary>
    public int KillTarget(object target, bool complete)
    {
        var killed = KillTargetIn(_active, target, complete);
        return killed + KillTargetIn(_startedDuringUpdate, target, complete);
    }

    public void KillAll()
    {
        foreach (var state in _active)
        {
            Kill(state, false);
        }

        foreach (var state in _startedDuringUpdate)
        {
            Kill(state, false);
        }
    }

    public bool IsTweening(object target)
    {
        foreach (var state in _active)
        {
            if (IsRunning(state) && Matches(state, target))
            {
                return true;
            }
        }

        foreach (var state in _startedDuringUpdate)
        {
            if (IsRunning(state) && Matches(state, target))
            {
                return true;
            }
        }

        return false;
    }

    private static int KillTargetIn(List<TweenState> states, object target, bool complete)
    {
        var killed = 0;
        for (var i = 0; i < states.Count; i++)
        {
            var state = states[i];
            if ((IsRunning(state) || state.IsKept) && Matches(state, target))
            {
                Kill(state, complete);
                killed++;
            }
        }

        return killed;
    }

    private static bool Matches(TweenState state, object target)
        => ReferenceEquals(state.Target, target)
            || (target is GameObject gameObject && state.Target is Component component && component.IsAlive && component.GameObject == gameObject);

    private static bool IsRunning(TweenState state) => !state.Killed && !state.Finished && !state.Pooled && state.Parent == null;

    private static void Advance(TweenState state, float deltaTime)
    {
        // A tween dies with its object; it keeps running while the object is only hidden.
        if (state.Owner is { IsAlive: false })
        {
            state.Killed = true;
            return;
        }

        state.Elapsed += deltaTime * state.Speed;
        state.Evaluate(state.Elapsed);
        if (state.Killed || state.IsEndless || state.Elapsed < state.TotalLength)
        {
            return;
        }

        state.Finished = true;
        state.RaiseCompleted();
    }

    /// <summary>Drops ended tweens back into the pool and takes in those started during the update.</summary>
    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _active.Count; read++)
        {
            var state = _active[read];
            if (state.Parent != null || state.Pooled)
            {
                continue;
            }

            // A kept tween stays until it is killed or its object is destroyed.
            if (state.Killed || (state.Finished && (state.AutoKill || state.Owner is { IsAlive: false })))
            {
                Release(state);
                continue;
            }

            _active[write++] = state;
        }

        if (write < _active.Count)
        {
            _active.RemoveRange(write, _active.Count - write);
        }

        for (var i = 0; i < _startedDuringUpdate.Count; i++)
        {
            var state = _startedDuringUpdate[i];
            if (state.Parent == null && !state.Pooled)
            {
                _active.Add(state);
            }
        }

        _startedDuringUpdate.Clear();
    }

    private void Release(TweenState state)
    {
        foreach (var entry in state.Entries)
        {
            if (entry.Tween != null)
            {
                Release(entry.Tween);
            }
        }

        state.Version++;
        state.Reset(TweenKind.Call);
        state.Pooled = true;
        _pool.Push(state);
    }
}
