/*
 * Starts the game in a real window, sends it a termination signal and checks that it shuts down in
 * an orderly way. The test waits for the game's log to mention the window before it signals, then
 * expects exit code 0, a log line naming the signal, a saved window size and a state dump.
 */
using System.Diagnostics;
using Pushbound.Desktop.Window;
using Pushbound.Hosting;
using Pushbound.Tests.Support;
using Xunit.Abstractions;

namespace Pushbound.Tests;

/// <summary>SIGTERM and SIGINT close the window as its close button does: the frame loop ends, everything is written, the log says why.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowSignalTests : IDisposable
{
    private readonly TestDisplay display;
    private readonly ITestOutputHelper output;
    private readonly TempFolder temp = new();

    public WindowSignalTests(TestDisplay display, ITestOutputHelper output)
    {
        this.display = display;
        this.output = output;
    }

    public void Dispose() => temp.Dispose();

    [WindowTheory]
    [InlineData("SIGTERM", 15)]
    [InlineData("SIGINT", 2)]
    public async Task A_termination_signal_closes_the_window_normally_and_the_size_is_saved(string name, int signal)
    {
        // An installed Xvfb that fails to start is found out only here, after the skip rule has
        // let the test run; the test then ends with a note.
        if (display.Get() is not string x)
        {
            output.WriteLine($"Window test not run: {display.Problem}");
            return;
        }
        string data = temp.File("data");
        string dump = temp.File("state.json");
        using Process game = Signals.StartGame(["--data-dir", data, "--dump-state", dump], new Dictionary<string, string> { ["DISPLAY"] = x });
        // Both streams are drained from the start, since a full pipe would block the game and keep
        // it from exiting.
        Task<string> error = game.StandardError.ReadToEndAsync();
        Task<string> standard = game.StandardOutput.ReadToEndAsync();
        try
        {
            // A signal that arrives before the game handles it would end the process by the
            // system's default action.
            Signals.WaitForLog(Path.Combine(data, GameLauncher.LogFileName), ", window ");
            Thread.Sleep(500);
            Signals.Send(game.Id, signal);
            Assert.True(game.WaitForExit(30_000), "the window did not close after the signal");
        }
        finally
        {
            // Reached with the game alive when the wait for the log or for the exit fails; without
            // the kill it would outlive the test.
            if (!game.HasExited)
            {
                game.Kill();
            }
        }
        await game.WaitForExitAsync();
        // The message is built even when the check passes, so both reads are awaited here; they
        // finish because the game's exit closes its pipes.
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}\n{await error}{await standard}");
        string log = File.ReadAllText(Path.Combine(data, GameLauncher.LogFileName));
        Assert.Contains($"Closing: {name} received.", log, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(data, WindowSizeStore.FileName)), "the window's size was not written");
        Assert.True(File.Exists(dump), "the state dump was not written");
    }
}
