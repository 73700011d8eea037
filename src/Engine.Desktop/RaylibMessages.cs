using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Sends what the graphics and sound libraries say into the game's log instead of the terminal. Inside
/// <see cref="Quietly{T}"/> their complaints are kept in the log file only: a machine without a sound
/// card, for one, is told by our own single line, not by dozens of theirs.
/// </summary>
internal static unsafe class RaylibMessages
{
    private static int s_quiet;
    private static bool s_installed;

    public static void Install()
    {
        if (s_installed)
        {
            return;
        }

        s_installed = true;
        Raylib.SetTraceLogCallback(&OnMessage);
        SilenceAlsa();
    }

    public static T Quietly<T>(Func<T> call)
    {
        Interlocked.Increment(ref s_quiet);
        try
        {
            return call();
        }
        finally
        {
            Interlocked.Decrement(ref s_quiet);
        }
    }

    public static void Quietly(Action call) => Quietly(() =>
    {
        call();
        return 0;
    });

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = "Raylib: " + Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
            var ours = (TraceLogLevel)level switch
            {
                TraceLogLevel.Fatal or TraceLogLevel.Error => LogLevel.Error,
                TraceLogLevel.Warning => LogLevel.Warning,
                TraceLogLevel.Info => LogLevel.Info,
                _ => LogLevel.Debug,
            };
            if (Volatile.Read(ref s_quiet) > 0 && ours > LogLevel.Info)
            {
                ours = LogLevel.Info;
            }

            Log.Write(ours, message);
        }
        catch (Exception exception)
        {
            // Nothing may unwind into native code.
            Log.Debug("A graphics library message could not be read: {0}", exception.Message);
        }
    }

    /// <summary>
    /// The sound library's ALSA back end prints every failed probe of a missing card on standard error
    /// through ALSA's own error handler; a handler that ignores them keeps the terminal clean.
    /// </summary>
    private static void SilenceAlsa()
    {
        if (!OperatingSystem.IsLinux()
            || !NativeLibrary.TryLoad("libasound.so.2", out var alsa)
            || !NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
        {
            return;
        }

        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler)(&IgnoreAlsa);
    }

    // ALSA's handler is variadic; ignoring the arguments after the format is safe on the Linux calling conventions.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreAlsa(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
