namespace Pushbound.Services.Storage;

/// <summary>A usage event as stored.</summary>
public sealed record StoredEvent(string AccountId, string Name, string? ParameterName, string? ParameterValue, long At);
