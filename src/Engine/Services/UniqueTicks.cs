namespace Engine;

/// <summary>
/// UTC ticks that never repeat and never go backwards within a run, even when the wall clock is set
/// back or two calls fall in the same tick: identifiers and timestamps of telemetry come from here.
/// </summary>
public static class UniqueTicks
{
    private static long s_last;

    public static long Next()
    {
        while (true)
        {
            var last = Interlocked.Read(ref s_last);
            var next = Math.Max(DateTime.UtcNow.Ticks, last + 1);
            if (Interlocked.CompareExchange(ref s_last, next, last) == last)
            {
                return next;
            }
        }
    }
}
