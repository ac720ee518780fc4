/*
 * Runs the game as a separate process on an X display, sends it a termination signal and checks
 * that it ends with its files written. The case waits for a log line about the window before
 * signalling, then for the process to exit, and only then reads the exit code, log, size file and
 * state dump.
 */
using Pushbound.Desktop.Window;
using Pushbound.Hosting;
using Pushbound.Testing.Folders;
using Pushbound.Testing.Processes;
using Pushbound.Tests.Support;

namespace Pushbound.Tests;

/// <summary>SIGTERM and SIGINT close the window as its close button does: the frame loop ends, everything is written, the log says why.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowSignalTests : IDisposable
{
    private readonly TestDisplay display;
    private readonly TempFolder temp = new();

    public WindowSignalTests(TestDisplay display)
    {
        this.display = display;
    }

    public void Dispose() => temp.Dispose();

    [WindowTheory]
    [InlineData("SIGTERM", 15)]
    [InlineData("SIGINT", 2)]
    public void A_termination_signal_closes_the_window_normally_and_the_size_is_saved(string name, int signal)
    {
        string x = display.Get();
        string data = temp.File("data");
        string dump = temp.File("state.json");
        using RunningProcess game = Signals.StartGame(["--data-dir", data, "--dump-state", dump], x);
        Signals.WaitForLog(Path.Combine(data, GameLauncher.LogFileName), ", window ");
        // The log line only proves that startup got as far as writing it; the pause lets the game
        // run on before the signal lands.
        Thread.Sleep(500);
        Signals.Send(game.Id, signal);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "the window did not close after the signal");
        ProgramResult result = game.Result();
        // A process killed by the signal's default action would not exit with 0.
        Assert.True(result.ExitCode == 0, result.ToString());
        string log = File.ReadAllText(Path.Combine(data, GameLauncher.LogFileName));
        Assert.Contains($"Closing: {name} received.", log, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(data, WindowSizeStore.FileName)), "the window's size was not written");
        Assert.True(File.Exists(dump), "the state dump was not written");
    }
}
