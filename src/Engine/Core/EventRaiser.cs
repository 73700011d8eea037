namespace Engine;

/// <summary>
/// Raises an event handler by handler, so that one failing handler is reported and the others
/// still run. The delegate is a snapshot: handlers that detach meanwhile still get this call.
/// Every event the engine raises goes through here.
/// </summary>
internal static class EventRaiser
{
    private const string DefaultWhere = "an event handler";

    public static void Raise(Action? handlers, Object? source, string where = DefaultWhere)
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
                Report(exception, source, where);
            }
        }
    }

    public static void Raise<T>(Action<T>? handlers, T argument, Object? source, string where = DefaultWhere)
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
                Report(exception, source, where);
            }
        }
    }

    private static void Report(Exception exception, Object? source, string where)
    {
        if (EngineRuntime.HasCurrent)
        {
            EngineRuntime.Current.ReportException(exception, source, where);
        }
        else
        {
            throw new InvalidOperationException("An event handler failed outside a running engine.", exception);
        }
    }
}
