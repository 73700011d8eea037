namespace Engine;

/// <summary>Where the engine hands exceptions it caught (non-fatal) or that ended the process (fatal).</summary>
public interface ICrashReporter
{
    void Report(Exception exception, string context, bool fatal);
}
