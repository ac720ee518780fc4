namespace Pushbound.Game.Services.Online;

/// <summary>
/// The run's sign-in, shared by the leaderboard and the analytics clients: the ticket lives in memory for
/// the run only. Written on the main thread when the login's answer arrives.
/// </summary>
public sealed class ServiceSession
{
    private readonly TaskCompletionSource<string?> signedIn = new(TaskCreationOptions.RunContinuationsAsynchronously);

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
