using System.Collections;

namespace Engine;

/// <summary>A handle to a running routine; yield it from another routine to wait for it to end.</summary>
[NotCopied]
public sealed class Coroutine
{
    internal Coroutine(Behaviour owner, IEnumerator routine, long sequence)
    {
        Owner = owner;
        Routine = routine;
        Sequence = sequence;
    }

    internal Behaviour Owner { get; }

    internal IEnumerator? Routine { get; set; }

    internal long Sequence { get; }

    internal RoutineWait Wait { get; set; }

    internal double WakeTime { get; set; }

    internal int WakeFrame { get; set; }

    internal Func<bool>? Condition { get; set; }

    internal Coroutine? WaitingOn { get; set; }

    /// <summary>The routine that started this one by yielding its iterator; it stops with that routine.</summary>
    internal Coroutine? StartedBy { get; set; }

    internal bool Running { get; set; }

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }
}

internal enum RoutineWait
{
    NextFrame,
    ScaledSeconds,
    RealSeconds,
    EndOfFrame,
    Until,
    While,
    Routine,
}
