using System.Numerics;

namespace Engine;

/// <summary>
/// One tween or sequence, pooled: its values, timing, loops and callbacks. Handles name it together
/// with its version, which changes when it goes back to the pool, so an old handle goes inert.
/// </summary>
internal sealed class TweenState
{
    public readonly List<SequenceEntry> Entries = new();

    public int Version;
    public TweenKind Kind;
    public object? Target;

    /// <summary>The engine object whose destruction ends the tween.</summary>
    public Object? Owner;

    public Vector4 From;
    public Vector4 To;
    public Quaternion FromRotation;
    public Quaternion ToRotation;
    public float Duration;
    public float Delay;
    public Ease Ease;
    public Func<float, float>? CustomEase;
    public int Loops;
    public LoopType LoopType;
    public bool Unscaled;
    public Action? Completed;
    public Delegate? Setter;
    public float Elapsed;

    /// <summary>This tween's own factor on the clock (1 runs it at the clock's pace).</summary>
    public float Speed;
    public bool Started;
    public bool Finished;
    public bool Killed;

    /// <summary>Given back to the pool when it completes; when off, a completed tween waits to be restarted or killed.</summary>
    public bool AutoKill;

    /// <summary>Back in the pool: stale entries of it in the running lists are dropped.</summary>
    public bool Pooled;
    public TweenState? Parent;
    public float SequenceEnd;
    public float LastEntryStart;
    public int LastLoop;
    public bool LastBackwards;

    /// <summary>The length of one round: the duration, or for a sequence the end of its last entry.</summary>
    public float LoopLength => Kind == TweenKind.Sequence ? SequenceEnd : Duration;

    /// <summary>Delay plus all rounds; endless loops count once where a length is needed (inside sequences).</summary>
    public float TotalLength => Delay + (LoopLength * Math.Max(1, Loops));

    public bool IsEndless => Loops < 0;

    public void Reset(TweenKind kind)
    {
        Kind = kind;
        Target = null;
        Owner = null;
        From = default;
        To = default;
        FromRotation = Quaternion.Identity;
        ToRotation = Quaternion.Identity;
        Duration = 0f;
        Delay = 0f;
        Ease = kind == TweenKind.Sequence ? Ease.Linear : Ease.OutQuad;
        CustomEase = null;
        Loops = 1;
        LoopType = LoopType.Restart;
        Unscaled = false;
        Completed = null;
        Setter = null;
        Elapsed = 0f;
        Speed = 1f;
        Started = false;
        Finished = false;
        Killed = false;
        AutoKill = true;
        Parent = null;
        Entries.Clear();
        SequenceEnd = 0f;
        LastEntryStart = 0f;
        LastLoop = -1;
        LastBackwards = false;
    }

    /// <summary>A completed tween kept for a restart.</summary>
    public bool IsKept => Finished && !AutoKill && !Killed && !Pooled;

    /// <summary>Starts the tween again from its target's value now, towards a new end, over its whole duration.</summary>
    public void Restart(Vector4 to)
    {
        To = to;
        Elapsed = 0f;
        Started = false;
        Finished = false;
        Delay = 0f;
    }

    /// <summary>Sets everything to how it stands at time t since the tween began (delay included).</summary>
    public void Evaluate(float t)
    {
        if (t < Delay)
        {
            return;
        }

        var local = t - Delay;
        var length = LoopLength;
        int loop;
        float progress;
        if (length <= 0f)
        {
            loop = Math.Max(0, Loops - 1);
            progress = 1f;
        }
        else if (Loops >= 0 && local >= length * Loops)
        {
            loop = Math.Max(0, Loops - 1);
            progress = 1f;
        }
        else
        {
            loop = (int)(local / length);
            progress = (local - (loop * length)) / length;
        }

        var backwards = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        if (backwards)
        {
            progress = 1f - progress;
        }

        var eased = CustomEase != null ? CustomEase(progress) : Easing.Evaluate(Ease, progress);
        if (Kind == TweenKind.Sequence)
        {
            EvaluateSequence(loop, eased * length, backwards);
        }
        else
        {
            if (!Started)
            {
                Capture();
                Started = true;
            }

            Apply(eased);
        }
    }

    /// <summary>Runs the completion callback, reporting a failure instead of passing it on.</summary>
    public void RaiseCompleted()
    {
        var completed = Completed;
        if (completed == null)
        {
            return;
        }

        try
        {
            completed();
        }
        catch (Exception exception)
        {
            EngineRuntime.Current.ReportException(exception, Owner, "a tween's completion");
        }
    }

    private void EvaluateSequence(int loop, float position, bool backwards)
    {
        if (loop != LastLoop)
        {
            if (LastLoop >= 0)
            {
                // Finish the round just left, so its last callbacks and completions still happen.
                RunEntries(LastBackwards ? 0f : SequenceEnd, LastBackwards);
                if (Killed)
                {
                    return;
                }
            }

            for (var i = 0; i < Entries.Count; i++)
            {
                Entries[i] = Entries[i] with { Done = false };
            }

            LastLoop = loop;
            LastBackwards = backwards;
        }

        Started = true;
        RunEntries(position, backwards);
    }

    private void RunEntries(float position, bool backwards)
    {
        for (var i = 0; i < Entries.Count && !Killed; i++)
        {
            var entry = Entries[i];
            if (entry.Callback != null)
            {
                if (!entry.Done && !backwards && position >= entry.Start)
                {
                    Entries[i] = entry with { Done = true };
                    InvokeCallback(entry.Callback);
                }

                continue;
            }

            var child = entry.Tween!;
            var childTime = position - entry.Start;
            if (childTime < 0f)
            {
                continue;
            }

            var childLength = child.TotalLength;
            child.Evaluate(MathF.Min(childTime, childLength));
            if (!entry.Done && !backwards && childTime >= childLength)
            {
                Entries[i] = entry with { Done = true };
                child.RaiseCompleted();
            }
        }
    }

    private void InvokeCallback(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception exception)
        {
            EngineRuntime.Current.ReportException(exception, Owner, "a sequence's callback");
        }
    }

    private void Capture()
    {
        switch (Kind)
        {
            case TweenKind.Position:
                From = new Vector4(((Transform)Target!).Position, 0f);
                break;
            case TweenKind.LocalPosition:
                From = new Vector4(((Transform)Target!).LocalPosition, 0f);
                break;
            case TweenKind.AnchoredPosition:
                From = new Vector4(((RectTransform)Target!).AnchoredPosition, 0f, 0f);
                break;
            case TweenKind.Scale:
                From = new Vector4(((Transform)Target!).LocalScale, 0f);
                break;
            case TweenKind.Rotation:
                FromRotation = ((Transform)Target!).Rotation;
                break;
            case TweenKind.LocalRotation:
            case TweenKind.LocalSpin:
                FromRotation = ((Transform)Target!).LocalRotation;
                break;
            case TweenKind.Alpha:
                From = new Vector4(((IAlphaTarget)Target!).Alpha, 0f, 0f, 0f);
                break;
            case TweenKind.Color:
                var color = ((IColorTarget)Target!).Color;
                From = new Vector4(color.R, color.G, color.B, color.A);
                break;
            case TweenKind.Fill:
                From = new Vector4(((Image)Target!).FillAmount, 0f, 0f, 0f);
                break;
        }
    }

    private void Apply(float eased)
    {
        if (Owner is { IsAlive: false })
        {
            return;
        }

        var value = From + ((To - From) * eased);
        switch (Kind)
        {
            case TweenKind.Position:
                ((Transform)Target!).Position = new Vector3(value.X, value.Y, value.Z);
                break;
            case TweenKind.LocalPosition:
                ((Transform)Target!).LocalPosition = new Vector3(value.X, value.Y, value.Z);
                break;
            case TweenKind.AnchoredPosition:
                ((RectTransform)Target!).AnchoredPosition = new Vector2(value.X, value.Y);
                break;
            case TweenKind.Scale:
                ((Transform)Target!).LocalScale = new Vector3(value.X, value.Y, value.Z);
                break;
            case TweenKind.Rotation:
                ((Transform)Target!).Rotation = Quaternion.Slerp(FromRotation, ToRotation, eased);
                break;
            case TweenKind.LocalRotation:
                ((Transform)Target!).LocalRotation = Quaternion.Slerp(FromRotation, ToRotation, eased);
                break;
            case TweenKind.LocalSpin:
                // About the object's own axis, by the angle so far: a whole turn goes all the way round.
                ((Transform)Target!).LocalRotation = FromRotation * QuaternionMath.AngleAxis(To.W * eased, new Vector3(To.X, To.Y, To.Z));
                break;
            case TweenKind.Alpha:
                ((IAlphaTarget)Target!).Alpha = value.X;
                break;
            case TweenKind.Color:
                ((IColorTarget)Target!).Color = new Color(value.X, value.Y, value.Z, value.W);
                break;
            case TweenKind.Fill:
                ((Image)Target!).FillAmount = value.X;
                break;
            case TweenKind.Float:
                ((Action<float>)Setter!)(value.X);
                break;
            case TweenKind.Vector2:
                ((Action<Vector2>)Setter!)(new Vector2(value.X, value.Y));
                break;
            case TweenKind.Vector3:
                ((Action<Vector3>)Setter!)(new Vector3(value.X, value.Y, value.Z));
                break;
            case TweenKind.ColorValue:
                ((Action<Color>)Setter!)(new Color(value.X, value.Y, value.Z, value.W));
                break;
            case TweenKind.Call:
                break;
        }
    }
}
