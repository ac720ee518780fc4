namespace Pushbound.Services.Api;

/// <summary>A refused or failed service call: a short code and a readable message.</summary>
public sealed class ServiceException : Exception
{
    public ServiceException(string code, string message)
        : base(message)
    {
        Code = code;
    }

    public ServiceException(string code, string message, Exception inner)
        : base(message, inner)
    {
        Code = code;
    }

    public ServiceException()
        : this(ServiceErrorCode.Internal, "The service failed.")
    {
    }

    public ServiceException(string message)
        : this(ServiceErrorCode.Internal, message)
    {
    }

    public ServiceException(string message, Exception inner)
        : this(ServiceErrorCode.Internal, message, inner)
    {
    }

    public string Code { get; }

    /// <summary>The text a client writes to its log: the message and the code.</summary>
    public string Report => $"{Message} ({Code})";
}
