using Pushbound.Engine.Threading;
using Pushbound.Services.Client;

namespace Pushbound.Game.Services.Online;

/// <summary>
/// The run's connection to the service, shared by the leaderboard and the analytics clients: the calls, the
/// main thread their answers go to, and the sign-in, whose ticket lives in memory for the run only (written
/// on the main thread when the login's answer arrives).
/// </summary>
public sealed class ServiceSession
{
    private readonly TaskCompletionSource<string?> signedIn = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public ServiceSession(IServiceApi api, MainThreadDispatcher dispatcher)
    {
        ArgumentNullException.ThrowIfNull(api);
        ArgumentNullException.ThrowIfNull(dispatcher);
        Api = api;
        Dispatcher = dispatcher;
    }

    public IServiceApi Api { get; }

    /// <summary>Where every answer is handed to the main thread.</summary>
    public MainThreadDispatcher Dispatcher { get; }

    /// <summary>The login ticket, once the login has succeeded.</summary>
    public string? Ticket { get; private set; }

    /// <summary>Ends with the ticket once the login has succeeded, or with null once it has failed.</summary>
    public Task<string?> SignedIn => signedIn.Task;

    public void Succeed(string ticket)
    {
        Ticket = ticket;
        signedIn.TrySetResult(ticket);
    }

    public void Fail() => signedIn.TrySetResult(null);
}
