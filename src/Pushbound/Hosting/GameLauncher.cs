/*
 * Carries the play command from parsed options to an exit code. The public launch step loads the
 * play script and the collection, makes the level file to edit, checks the dump path and opens the
 * data folder, stopping at the first problem with one line on the error writer. The private step
 * then opens the log in that folder, builds the game and hands it to the headless or the window
 * host. Unusable input ends with 2, a data folder, log or output problem with 1, and an unexpected
 * exception with the crash report's 3.
 */
using System.Runtime.CompilerServices;
using Pushbound.Desktop;
using Pushbound.Desktop.Window;
using Pushbound.Engine.Automation;
using Pushbound.Engine.Diagnostics;
using Pushbound.Engine.Hosting;
using Pushbound.Engine.Platform;
using Pushbound.Engine.Scene;
using Pushbound.Game.Collections;
using Pushbound.Game.Levels;
using Pushbound.Game.Scenes;
using Pushbound.Levels.Collections;

namespace Pushbound.Hosting;

/// <summary>Starts the game from the play command's options: reads the play script, opens the data folder and the log, and runs a window or the headless host.</summary>
public static class GameLauncher
{
    /// <summary>Exit code for a command line or play script that cannot be read.</summary>
    public const int UsageError = 2;

    public const string LogFileName = "pushbound.log";

    /// <summary><c>$XDG_DATA_HOME/pushbound</c>, else <c>~/.local/share/pushbound</c>.</summary>
    public static string DefaultDataDirectory()
    {
        // A relative value counts as unset: XDG_DATA_HOME=data gives ~/.local/share/pushbound,
        // while /srv/data gives /srv/data/pushbound.
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = !string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "pushbound");
    }

    public static int Launch(LaunchOptions options) => Launch(options, Console.Error);

    /// <summary>The side of the icon written for desktop entries, in pixels.</summary>
    public const int ExportedIconSide = 256;

    /// <summary>Writes the game's icon as a PNG for a desktop entry; exit code 0, or 1 when it cannot be written.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static int ExportIcon(string path)
    {
        try
        {
            // Only I/O and access failures become exit code 1; other exceptions leave this method.
            WindowIcon.WritePng(Game.Art.AppIconArt.Icon, ExportedIconSide, path);
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"pushbound: cannot write the icon {path}: {ex.Message}");
            return 1;
        }
    }

    public static int Launch(LaunchOptions options, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(error);
        PlayScript? script = null;
        // A script that opens but does not parse and one that cannot be read both end with 2; only
        // the message differs.
        if (options.PlayScriptFile is string scriptFile)
        {
            try
            {
                script = PlayScript.Load(scriptFile);
            }
            catch (PlayScriptException ex)
            {
                error.WriteLine($"pushbound: play script {scriptFile}: {ex.Message}");
                return UsageError;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"pushbound: cannot read play script {scriptFile}: {ex.Message}");
                return UsageError;
            }
        }
        CollectionPlay? collection = null;
        if (options.CollectionFile is string collectionFile)
        {
            try
            {
                // The last argument is true only while standard output is not redirected.
                collection = CollectionLoading.Open(collectionFile, Console.Out, !Console.IsOutputRedirected);
            }
            catch (CollectionReadException ex)
            {
                error.WriteLine($"pushbound: {ex.Message}");
                return UsageError;
            }
        }
        // Null from MakeIfMissing means success, so the second pattern matches only a problem. The
        // call can create the file, which stays on disk even if a later step here stops the
        // launch.
        if (options.EditFile is string editFile && EditorLoading.MakeIfMissing(editFile) is string editProblem)
        {
            error.WriteLine($"pushbound: the level file {editFile} cannot be made: {editProblem}.");
            return UsageError;
        }
        // Checked before the run, so a path with a known problem costs no play time. It returns 1,
        // not the usage error's 2.
        if (options.DumpStateFile is string dump && StateDump.PathProblem(dump) is string dumpProblem)
        {
            error.WriteLine($"pushbound: the state dump {dump} cannot be written: {dumpProblem}.");
            return 1;
        }
        // Declared outside the try so that the handler covers opening alone; faults during the run
        // are dealt with in the private overload.
        DataFolder folder;
        try
        {
            folder = DataFolder.Open(options.DataDirectory);
        }
        catch (DataFolderException ex)
        {
            error.WriteLine($"pushbound: {ex.Message}");
            return 1;
        }
        // Keeps the folder open until the run has returned and its log, which lies inside, is
        // closed.
        using (folder)
        {
            return Launch(options, error, folder.Path, script, collection);
        }
    }

    private static int Launch(LaunchOptions options, TextWriter error, string dataDirectory, PlayScript? script, CollectionPlay? collection)
    {
        FileLogSink logFile;
        try
        {
            logFile = FileLogSink.StartRun(Path.Combine(dataDirectory, LogFileName));
        }
        catch (DataFolderException ex)
        {
            error.WriteLine($"pushbound: {ex.Message}");
            return 1;
        }
        // Disposed in reverse order, the close request before the log. Both outlive the handlers
        // below, which still write to the log or need its path.
        using (logFile)
        using (CloseRequest close = CloseRequest.OnTerminationSignals())
        {
            ILogSink[] sinks = [new ConsoleLogSink(), logFile];
            string version = PlatformServices.VersionOf(typeof(GameLauncher).Assembly);
            var run = new RunOptions
            {
                Frames = options.Frames,
                Script = script,
                ScreenshotFile = options.ScreenshotFile,
                DumpStateFile = options.DumpStateFile,
                RealTime = options.RealTime,
                Close = close,
            };
            try
            {
                // Built inside the try so that faults in the constructor reach the same handlers
                // as faults in the run.
                IGameDefinition game = new PushboundGame(collection, dataDirectory, options.ServiceAddress, EditorLoading.Setup(dataDirectory, options.EditFile));
                // A game that is not disposable gives null here, which using accepts. Otherwise it
                // is disposed after the host has returned and before a handler below runs.
                using var ownedGame = game as IDisposable;
                return options.Headless
                    ? RunHeadless(game, run, options, dataDirectory, sinks, version)
                    : RunWindow(game, run, options, dataDirectory, sinks, version);
            }
            catch (GameConfigException)
            {
                // The game has written the reason to the log (and so to the console); the start ends here.
                return 1;
            }
            catch (DataFolderException ex)
            {
                // Goes to the file sink alone, since the next line already tells the console;
                // writing through both sinks would show the message twice.
                logFile.Write(new LogEntry(LogLevel.Error, ex.Message, 0));
                error.WriteLine($"pushbound: {ex.Message}");
                return 1;
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                // The report is appended to this run's log, or goes to a separate crash file if
                // that fails. Running out of memory is filtered out above and passes to the caller
                // once the using blocks have closed.
                return CrashReport.Report(ex, error, logFile.Path);
            }
        }
    }

    private static int RunHeadless(IGameDefinition game, RunOptions run, LaunchOptions options, string dataDirectory, ILogSink[] sinks, string version)
    {
        // Without a size option the headless screen is 540 by 960, whereas the window host is
        // given null.
        using var host = new HeadlessHost(new HeadlessOptions
        {
            DataDirectory = dataDirectory,
            Screen = options.Size ?? new ScreenInfo(540, 960),
            LogSinks = sinks,
            ApplicationVersion = version,
            RethrowExceptions = false,
        });
        host.World.Log.Info($"Pushbound {version}, headless, data folder {dataDirectory}");
        return host.Run(game, run) ? 0 : 1;
    }

    // Kept out of line so a headless run never loads the window's code or its native library.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int RunWindow(IGameDefinition game, RunOptions run, LaunchOptions options, string dataDirectory, ILogSink[] sinks, string version)
    {
        var host = new DesktopHost(new DesktopOptions
        {
            DataDirectory = dataDirectory,
            Size = options.Size is ScreenInfo s ? new WindowSize(s.Width, s.Height) : null,
            LogSinks = sinks,
            ApplicationVersion = version,
        });
        // The host's own number becomes the exit code, unlike the headless path, which maps true
        // to 0 and false to 1.
        return host.Run(game, run);
    }
}
