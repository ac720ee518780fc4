namespace Pushbound.Engine.Platform;

/// <summary>
/// Writing the small files of the data folder without ever following a link out of it: a temporary file is
/// created exclusively beside the target (a link or stale file of that name is removed, never written
/// through), filled, flushed and renamed over the target, which replaces a link rather than its target.
/// </summary>
public static class DataFile
{
    public const string TemporarySuffix = ".tmp";

    /// <summary>True when the name is a symbolic link (dangling or not).</summary>
    public static bool IsLink(string path) => new FileInfo(path).LinkTarget != null;

    /// <summary>Read and written by the user alone (0600): for a file that is a credential.</summary>
    public const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Replaces the file's contents in one step; a crash leaves either the old or the new file.</summary>
    /// <param name="mode">The permissions the file is made with (on Unix, less the umask); by default the umask's.</param>
    /// <exception cref="IOException">The folder cannot be written (read-only, full, a directory in the way).</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public static void WriteAtomically(string path, string text, UnixFileMode? mode = null)
    {
        string temporary = path + TemporarySuffix;
        RemoveStale(temporary);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (mode is UnixFileMode create && !OperatingSystem.IsWindows())
        {
            // Given at creation, so the file is never readable by others, not even for a moment.
            options.UnixCreateMode = create;
        }
        try
        {
            using (var stream = new FileStream(temporary, options))
            {
                byte[] bytes = System.Text.Encoding.UTF8.GetBytes(text);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>Reads a small text file of the data folder; null when it is missing, a link or a directory.</summary>
    /// <exception cref="IOException">The file exists but cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static string? ReadIfPlain(string path, int maxBytes)
    {
        if (IsLink(path) || !File.Exists(path))
        {
            return null;
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return System.Text.Encoding.UTF8.GetString(BoundedRead.ReadAtMost(stream, maxBytes));
    }

    /// <summary>Takes away what the mode does not allow from a plain file made before (Unix only; a link is left alone).</summary>
    /// <returns>True when the permissions were narrowed.</returns>
    /// <exception cref="IOException">The permissions cannot be changed.</exception>
    /// <exception cref="UnauthorizedAccessException">The file belongs to another user.</exception>
    public static bool Narrow(string path, UnixFileMode mode)
    {
        if (OperatingSystem.IsWindows() || IsLink(path) || !File.Exists(path))
        {
            return false;
        }
        UnixFileMode now = File.GetUnixFileMode(path);
        if ((now & ~mode) == 0)
        {
            return false;
        }
        File.SetUnixFileMode(path, now & mode);
        return true;
    }

    /// <summary>Removes a leftover name (a file, or a link itself, never what it points to).</summary>
    private static void RemoveStale(string path)
    {
        if (IsLink(path) || File.Exists(path))
        {
            File.Delete(path);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            RemoveStale(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The write has failed already; a leftover temporary file is removed on the next write.
        }
    }
}
