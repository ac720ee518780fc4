namespace Pushbound.Tests.Support;

/// <summary>
/// The error lines of a run. A run from the command line uses the game's own service in its data folder, so
/// no service line is expected: every error line counts.
/// </summary>
internal static class ShippedClientLog
{
    /// <summary>The error lines of a run's standard error.</summary>
    public static List<string> OtherErrors(string standardError) =>
        standardError.Split('\n').Select(l => l.TrimEnd('\r'))
            .Where(l => l.StartsWith("[error]", StringComparison.Ordinal)).ToList();
}
