using System.Globalization;
using Pushbound.Engine.Platform;

namespace Pushbound.Hosting;

/// <summary>
/// What the program does with an exception nothing expected: the whole report goes to a log file, standard
/// error gets one line naming the fault and that file, and the exit code is <see cref="ExitCode"/>, so a
/// crash is never taken for a failed check (1) or unusable input (2).
/// </summary>
public static class CrashReport
{
    /// <summary>Exit code for an unexpected fault of the program itself.</summary>
    public const int ExitCode = 3;

    public const string FileName = "crash.log";

    /// <summary>Writes the report to <paramref name="logPath"/> (appended), or else to a crash file of its own, and says so in one line.</summary>
    public static int Report(Exception exception, TextWriter error, string? logPath = null)
    {
        ArgumentNullException.ThrowIfNull(exception);
        ArgumentNullException.ThrowIfNull(error);
        Exception shown = exception is AggregateException { InnerExceptions.Count: 1 } single ? single.InnerExceptions[0] : exception;
        string details = string.Create(CultureInfo.InvariantCulture, $"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss.fff} Unexpected error in pushbound {string.Join(' ', Environment.GetCommandLineArgs().Skip(1))}\n{exception}\n");
        string? written = logPath != null && TryAppend(logPath, details) ? logPath : WriteCrashFile(details);
        string where = written != null ? $"; the details are in {written}" : "; the details could not be written to a file";
        error.WriteLine($"pushbound: unexpected error: {shown.GetType().Name}: {FirstLine(shown.Message)}{where}");
        return ExitCode;
    }

    private static string FirstLine(string message)
    {
        int end = message.IndexOfAny(['\r', '\n']);
        return end < 0 ? message : message[..end];
    }

    private static bool TryAppend(string path, string text)
    {
        try
        {
            if (DataFile.IsLink(path))
            {
                return false;
            }
            File.AppendAllText(path, text);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The last crash's report in the default data folder, else in the temporary folder.</summary>
    private static string? WriteCrashFile(string text)
    {
        foreach (string folder in new[] { GameLauncher.DefaultDataDirectory(), Path.GetTempPath() })
        {
            try
            {
                Directory.CreateDirectory(folder);
                string path = Path.Combine(folder, folder == Path.GetTempPath() ? "pushbound-" + FileName : FileName);
                DataFile.WriteAtomically(path, text);
                return path;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Try the next folder.
            }
        }
        return null;
    }
}
