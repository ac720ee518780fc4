namespace Pushbound.Services.Storage;

/// <summary>One rise of a statistic: the value it rose to and when (Unix milliseconds).</summary>
public sealed record ScoreChange(int Value, long At);
