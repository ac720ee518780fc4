using System.Globalization;
using System.Text;

namespace Pushbound.Engine.Platform;

/// <summary>
/// The data folder of one run, held for the whole run: the folder is made if needed and a lock file in it
/// is held open and locked, so a second game on the same folder is refused instead of writing beside the
/// first. Writing the process number into the lock file, and a byte into a new file that is removed at once,
/// also proves the folder takes writes (it is not read-only, another user's or on a full disk) before anything
/// else is opened.
/// </summary>
public sealed class DataFolder : IDisposable
{
    public const string LockFileName = "pushbound.lock";

    /// <summary>The HRESULT .NET gives a lock already held by another process.</summary>
    private const int WouldBlock = 11;

    private readonly FileStream lockFile;

    private DataFolder(string path, FileStream lockFile)
    {
        Path = path;
        this.lockFile = lockFile;
    }

    public string Path { get; }

    /// <exception cref="DataFolderException">The folder cannot be used; the message says why in one line.</exception>
    public static DataFolder Open(string? path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            throw new DataFolderException("The data folder must be given as a folder's path; an empty path was given.");
        }
        string full;
        try
        {
            full = System.IO.Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new DataFolderException($"The data folder '{path}' is not a usable path: {ex.Message}", ex);
        }
        if (File.Exists(full) && !Directory.Exists(full))
        {
            throw new DataFolderException($"The data folder {full} is a file, not a folder.");
        }
        try
        {
            Directory.CreateDirectory(full);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException($"The data folder {full} cannot be made: {ex.Message}", ex);
        }
        string lockPath = System.IO.Path.Combine(full, LockFileName);
        FileStream stream;
        try
        {
            if (DataFile.IsLink(lockPath))
            {
                File.Delete(lockPath);
            }
            stream = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
        }
        catch (IOException ex) when (ex.HResult == WouldBlock || ex.HResult == unchecked((int)0x80070020))
        {
            throw new DataFolderException($"Pushbound is already running with the data folder {full}; close it first, or give another folder with --data-dir.", ex);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException($"The data folder {full} cannot be written: {ex.Message}", ex);
        }
        try
        {
            stream.SetLength(0);
            stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
            stream.Flush(flushToDisk: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            stream.Dispose();
            throw new DataFolderException($"The data folder {full} cannot be written: {ex.Message}", ex);
        }
        try
        {
            ProbeSpace(lockPath + DataFile.TemporarySuffix);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            stream.Dispose();
            throw new DataFolderException($"The data folder {full} cannot be written: {ex.Message}", ex);
        }
        return new DataFolder(full, stream);
    }

    /// <summary>
    /// Writes a byte to a new file and removes it. A lock file kept from an earlier run takes the process number
    /// into space it already has, so only a new file shows that a full disk has room for nothing more.
    /// </summary>
    private static void ProbeSpace(string path)
    {
        if (DataFile.IsLink(path) || File.Exists(path))
        {
            File.Delete(path);
        }
        using var probe = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0, FileOptions.DeleteOnClose);
        probe.WriteByte((byte)'\n');
    }

    /// <summary>Releases the lock; the file stays, so the next run finds it free.</summary>
    public void Dispose() => lockFile.Dispose();
}
