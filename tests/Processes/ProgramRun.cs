namespace Pushbound.Testing.Processes;

/// <summary>Runs the built program, <c>dotnet pushbound.dll</c> from the test output folder, as a process.</summary>
internal static class ProgramRun
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "pushbound.dll");

    /// <summary>Runs the program to its end (at most two minutes) and gives what it did.</summary>
    /// <param name="display">The X display it may open a window on; none when null.</param>
    /// <param name="environment">Further variables to set.</param>
    /// <param name="runAs">A command the program runs under, such as <c>setpriv</c> with its options to run it as another user.</param>
    public static ProgramResult Run(IEnumerable<string> args, string? display = null, IReadOnlyDictionary<string, string>? environment = null,
        IReadOnlyList<string>? runAs = null, string? workingDirectory = null)
    {
        string[] list = [.. args];
        using RunningProcess run = Start(list, display, environment, runAs, workingDirectory);
        return run.Finish(Timeout, $"pushbound {string.Join(' ', list)}");
    }

    /// <summary>Starts the program and leaves it running, for a test that signals, kills or watches it.</summary>
    public static RunningProcess Start(IEnumerable<string> args, string? display = null, IReadOnlyDictionary<string, string>? environment = null,
        IReadOnlyList<string>? runAs = null, string? workingDirectory = null)
    {
        var variables = new Dictionary<string, string?> { ["DISPLAY"] = display };
        foreach ((string name, string value) in environment ?? new Dictionary<string, string>())
        {
            variables[name] = value;
        }
        string[] command = [.. runAs ?? [], "dotnet", ProgramPath, .. args];
        return RunningProcess.Start(command[0], command[1..], variables, workingDirectory);
    }
}
