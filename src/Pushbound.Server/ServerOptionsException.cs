namespace Pushbound.Server;

/// <summary>A server setting that cannot be used; the message names it.</summary>
public sealed class ServerOptionsException : Exception
{
    public ServerOptionsException()
    {
    }

    public ServerOptionsException(string message)
        : base(message)
    {
    }

    public ServerOptionsException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
