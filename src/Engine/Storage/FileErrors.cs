namespace Engine;

/// <summary>The failures of file work that come from the machine (permissions, a full disk, a missing folder), and how to say them.</summary>
public static class FileErrors
{
    // errno values as .NET reports them in IOException.HResult on Linux and macOS.
    private const int NoSpace = 28;
    private const int ReadOnlyFileSystem = 30;
    private const int QuotaExceeded = 122;
    // The same on Windows.
    private const int WindowsDiskFull = 112;
    private const int WindowsHandleDiskFull = 39;

    /// <summary>True for the errors a file operation meets on a faulty or locked-down machine; never for a programming error.</summary>
    public static bool IsFileError(Exception exception)
        => exception is IOException or UnauthorizedAccessException or System.Security.SecurityException;

    /// <summary>A short reason a person can act on: "permission denied", "the disk is full", or the system's own words.</summary>
    public static string Describe(Exception exception)
    {
        if (exception is UnauthorizedAccessException or System.Security.SecurityException)
        {
            return "permission denied";
        }

        var code = exception.HResult & 0xFFFF;
        return code switch
        {
            NoSpace or QuotaExceeded or WindowsDiskFull or WindowsHandleDiskFull => "the disk is full",
            ReadOnlyFileSystem => "the file system is read-only",
            _ => FirstSentence(exception.Message),
        };
    }

    /// <summary>The same for work on <paramref name="path"/>, naming a folder where the file should be or a file where a folder should be.</summary>
    public static string Describe(string path, Exception exception)
    {
        if (Directory.Exists(path) && exception is UnauthorizedAccessException or IOException)
        {
            return $"{path} is a folder";
        }

        for (var parent = Path.GetDirectoryName(path); !string.IsNullOrEmpty(parent); parent = Path.GetDirectoryName(parent))
        {
            if (File.Exists(parent))
            {
                return $"{parent} is a file";
            }
        }

        return Describe(exception);
    }

    private static string FirstSentence(string message)
    {
        var end = message.IndexOf(" : '", StringComparison.Ordinal);
        return (end > 0 ? message[..end] : message).TrimEnd('.', ' ');
    }
}
