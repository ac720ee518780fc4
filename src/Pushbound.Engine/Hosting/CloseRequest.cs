using System.Runtime.InteropServices;

namespace Pushbound.Engine.Hosting;

/// <summary>
/// Asks a running game to close as if its window were closed: the frame loop ends at the next frame and
/// everything is written. Registered for SIGTERM, SIGINT and SIGHUP (the terminal the game was started from
/// closing), the first signal closes the game normally; a second one, while the first is still being handled,
/// ends the process at once. SIGQUIT stays the runtime's: it ends the process at once.
/// </summary>
public sealed class CloseRequest : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = [];
    private string? reason;

    /// <summary>Why the game was asked to close; null while nobody asked.</summary>
    public string? Reason => Volatile.Read(ref reason);

    public void Request(string why) => Interlocked.CompareExchange(ref reason, why, null);

    /// <summary>A request that SIGTERM, SIGINT (Ctrl+C) and SIGHUP set.</summary>
    public static CloseRequest OnTerminationSignals()
    {
        var request = new CloseRequest();
        foreach ((PosixSignal signal, string name) in new[] { (PosixSignal.SIGTERM, "SIGTERM"), (PosixSignal.SIGINT, "SIGINT"), (PosixSignal.SIGHUP, "SIGHUP") })
        {
            request.registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                if (request.Reason == null)
                {
                    context.Cancel = true;
                    request.Request($"{name} received");
                }
            }));
        }
        return request;
    }

    public void Dispose()
    {
        foreach (PosixSignalRegistration registration in registrations)
        {
            registration.Dispose();
        }
        registrations.Clear();
    }
}
