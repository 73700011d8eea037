using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// An exclusive lock on the data folder for as long as the game runs: two instances replacing the same
/// settings file and appending to the same telemetry files would lose each other's progress. The
/// system drops the lock when the process ends, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "instance.lock";

    // The lock is taken already: EWOULDBLOCK on Linux and macOS, a sharing or lock violation on Windows.
    private const int WouldBlock = 11;
    private const int MacWouldBlock = 35;
    private const int SharingViolation = 32;
    private const int LockViolation = 33;

    private readonly FileStream _file;

    private DataFolderLock(FileStream file)
    {
        _file = file;
    }

    /// <summary>Takes the lock, or says in one line that another instance holds it.</summary>
    public static DataFolderLock Acquire(string folder, ProductInfo product)
    {
        var path = Path.Combine(folder, FileName);
        FileStream? file = null;
        try
        {
            // FileShare.None is an exclusive advisory lock on Unix, a sharing lock on Windows.
            file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            // The holder's process id, for whoever looks at the folder.
            file.SetLength(0);
            file.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
            file.Flush(flushToDisk: true);
            return new DataFolderLock(file);
        }
        catch (IOException exception) when ((exception.HResult & 0xFFFF) is WouldBlock or MacWouldBlock or SharingViolation or LockViolation)
        {
            file?.Dispose();
            throw new SetupException(
                $"The game is already running with the data folder {folder}: close it first, {DataFolders.ElsewhereAdvice(product)}.",
                exception);
        }
        catch (Exception exception) when (FileErrors.IsFileError(exception))
        {
            file?.Dispose();
            throw new SetupException(
                $"The data folder {folder} cannot be written ({FileErrors.Describe(exception)}): give this user write access to it, {DataFolders.ElsewhereAdvice(product)}.",
                exception);
        }
    }

    public void Dispose() => _file.Dispose();
}
