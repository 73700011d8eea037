namespace Engine;

/// <summary>
/// Raises an event handler by handler, so that one failing handler is reported and the others
/// still run. The delegate is a snapshot: handlers that detach meanwhile still get this call.
/// </summary>
internal static class EventRaiser
{
    public static void Raise(Action? handlers, Object? source)
    {
        if (handlers == null)
        {
            return;
        }

        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                handler();
            }
            catch (Exception exception)
            {
                Report(exception, source);
            }
        }
    }

    public static void Raise<T>(Action<T>? handlers, T argument, Object? source)
    {
        if (handlers == null)
        {
            return;
        }

        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                handler(argument);
            }
            catch (Exception exception)
            {
                Report(exception, source);
            }
        }
    }

    private static void Report(Exception exception, Object? source)
    {
        if (EngineRuntime.HasCurrent)
        {
            EngineRuntime.Current.ReportException(exception, source, "an event handler");
        }
        else
        {
            throw new InvalidOperationException("An event handler failed outside a running engine.", exception);
        }
    }
}
