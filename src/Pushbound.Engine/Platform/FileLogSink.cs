using System.Globalization;
using System.Text;
using Pushbound.Engine.Diagnostics;

namespace Pushbound.Engine.Platform;

/// <summary>
/// Writes the log lines of one run to a file in the data folder, each line in one write so a crash loses
/// nothing and no line is split. The file is bounded: at start the previous run's file is kept as
/// <c>NAME.1</c> (the one before it is dropped) and a fresh file is created exclusively, so a link left in its
/// place is never followed; once a run's file reaches <see cref="MaxBytes"/> a last line says so and the rest
/// of the run's lines go to the console only. A write that fails (a full disk) is reported once on standard
/// error and never stops the game; the next line tries again.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>The most one run's log file holds.</summary>
    public const long DefaultMaxBytes = 8L * 1024 * 1024;

    public const string PreviousSuffix = ".1";

    private readonly FileStream stream;
    private readonly TextWriter problems;
    private long written;
    private bool full;
    private bool failing;

    private FileLogSink(string path, FileStream stream, long maxBytes, TextWriter problems)
    {
        Path = path;
        this.stream = stream;
        MaxBytes = maxBytes;
        this.problems = problems;
    }

    public string Path { get; }

    public long MaxBytes { get; }

    /// <summary>Keeps the previous run's file as <c>NAME.1</c> and starts this run's file.</summary>
    /// <param name="problems">Where a failing write is reported (standard error when left out).</param>
    /// <exception cref="DataFolderException">The file cannot be made.</exception>
    public static FileLogSink StartRun(string path, long maxBytes = DefaultMaxBytes, TextWriter? problems = null)
    {
        string full = System.IO.Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
            if (Directory.Exists(full) && !DataFile.IsLink(full))
            {
                throw new DataFolderException($"The log file {full} is a folder, not a file; move it out of the data folder.");
            }
            if (DataFile.IsLink(full) || File.Exists(full))
            {
                // Renaming moves a link itself, never the file it points to.
                File.Move(full, full + PreviousSuffix, overwrite: true);
            }
            var stream = new FileStream(full, FileMode.CreateNew, FileAccess.Write, FileShare.Read, bufferSize: 0);
            return new FileLogSink(full, stream, maxBytes, problems ?? Console.Error);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException($"The log file {full} cannot be made: {ex.Message}", ex);
        }
    }

    public void Write(LogEntry entry)
    {
        if (full)
        {
            return;
        }
        string stamp = DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        string line = $"{stamp} {entry.Level,-7} {entry.Message}\n";
        byte[] bytes = Encoding.UTF8.GetBytes(line);
        if (written + bytes.Length > MaxBytes)
        {
            full = true;
            bytes = Encoding.UTF8.GetBytes($"{stamp} {LogLevel.Warning,-7} The log file reached {MaxBytes} bytes; the rest of this run's lines go to the console only.\n");
        }
        try
        {
            stream.Write(bytes);
            written += bytes.Length;
            if (failing)
            {
                failing = false;
                problems.WriteLine($"[info] The log file {Path} can be written again.");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            DropPartialLine();
            if (!failing)
            {
                failing = true;
                problems.WriteLine($"[warning] The log file {Path} cannot be written ({ex.Message}); its lines go to the console only until a write succeeds.");
            }
        }
    }

    public void Dispose() => stream.Dispose();

    /// <summary>A write cut short by a full disk may leave part of a line: it is cut off, so the next line starts clean.</summary>
    private void DropPartialLine()
    {
        try
        {
            if (stream.Length > written)
            {
                stream.SetLength(written);
            }
            stream.Position = written;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // The file cannot even be trimmed; the next write tries again from the same place.
        }
    }
}
