namespace Engine;

/// <summary>
/// A timeline of tweens and callbacks: appended one after another, joined to run with the previous
/// one, or inserted at a time. Tweens put in a sequence run only as part of it. Converts to a
/// <see cref="Tween"/> for its loops, delay, time, completion and killing.
/// </summary>
[NotCopied]
public readonly struct Sequence
{
    private readonly Tween _handle;

    internal Sequence(TweenState state)
    {
        _handle = new Tween(state);
    }

    public bool IsActive => _handle.IsActive;

    /// <summary>The end of the last entry, in seconds.</summary>
    public float Duration => _handle.Live?.SequenceEnd ?? 0f;

    public static implicit operator Tween(Sequence sequence) => sequence._handle;

    /// <summary>Plays the tween after everything placed so far.</summary>
    public Sequence Append(Tween tween)
    {
        if (_handle.Live is { } state)
        {
            Place(state, tween, state.SequenceEnd);
        }

        return this;
    }

    /// <summary>Plays the tween together with the one placed last.</summary>
    public Sequence Join(Tween tween)
    {
        if (_handle.Live is { } state)
        {
            Place(state, tween, state.LastEntryStart);
        }

        return this;
    }

    /// <summary>Plays the tween at a time from the sequence's start.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        if (_handle.Live is { } state)
        {
            Place(state, tween, MathF.Max(0f, time));
        }

        return this;
    }

    /// <summary>A pause after everything placed so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (_handle.Live is { } state)
        {
            state.LastEntryStart = state.SequenceEnd;
            state.SequenceEnd += MathF.Max(0f, seconds);
        }

        return this;
    }

    /// <summary>A call after everything placed so far.</summary>
    public Sequence AppendCallback(Action callback)
    {
        if (_handle.Live is { } state)
        {
            state.Entries.Add(new SequenceEntry(null, callback, state.SequenceEnd, false));
            state.LastEntryStart = state.SequenceEnd;
        }

        return this;
    }

    /// <summary>A call at a time from the sequence's start.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        if (_handle.Live is { } state)
        {
            time = MathF.Max(0f, time);
            state.Entries.Add(new SequenceEntry(null, callback, time, false));
            state.SequenceEnd = MathF.Max(state.SequenceEnd, time);
        }

        return this;
    }

    public Sequence SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        _handle.SetLoops(loops, loopType);
        return this;
    }

    public Sequence SetDelay(float seconds)
    {
        _handle.SetDelay(seconds);
        return this;
    }

    public Sequence SetUnscaledTime(bool unscaled = true)
    {
        _handle.SetUnscaledTime(unscaled);
        return this;
    }

    public Sequence SetEase(Ease ease)
    {
        _handle.SetEase(ease);
        return this;
    }

    public Sequence SetTarget(object target)
    {
        _handle.SetTarget(target);
        return this;
    }

    public Sequence OnComplete(Action callback)
    {
        _handle.OnComplete(callback);
        return this;
    }

    public void Kill(bool complete = false) => _handle.Kill(complete);

    private static void Place(TweenState sequence, Tween tween, float start)
    {
        var child = tween.Live;
        if (child == null || child.Killed || child.Finished)
        {
            return;
        }

        if (child.Parent != null || child.Started || child == sequence)
        {
            throw new InvalidOperationException("A tween joins a sequence before it starts, and only one sequence.");
        }

        child.Parent = sequence;
        sequence.Entries.Add(new SequenceEntry(child, null, start, false));
        sequence.LastEntryStart = start;
        sequence.SequenceEnd = MathF.Max(sequence.SequenceEnd, start + child.TotalLength);
    }
}
