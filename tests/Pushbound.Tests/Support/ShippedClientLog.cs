namespace Pushbound.Tests.Support;

/// <summary>
/// The lines every run writes while no online service is set up: the shipped leaderboard client has no
/// service and the shipped analytics client reports the service missing.
/// </summary>
internal static class ShippedClientLog
{
    public static readonly string[] Lines =
    [
        "[error] Could not resolve all analytics dependencies: UnavailableMissing",
        "[warning] Something went wrong with your first API call.  :(",
        "[error] Here's some debug information:",
        "[error] No leaderboard service is configured.",
    ];

    /// <summary>The error lines of a run's standard error other than the shipped clients' ones.</summary>
    public static List<string> OtherErrors(string standardError) =>
        standardError.Split('\n').Select(l => l.TrimEnd('\r'))
            .Where(l => l.StartsWith("[error]", StringComparison.Ordinal) && !Lines.Contains(l)).ToList();
}
