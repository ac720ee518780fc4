namespace Pushbound.Services;

/// <summary>A score refused for rising faster than a player can play: the account, the value sent, the most it could have reached, and the minutes since it was made.</summary>
public sealed class ScoreRefusedEventArgs(string accountId, int value, int allowed, double minutes) : EventArgs
{
    public string AccountId { get; } = accountId;

    public int Value { get; } = value;

    public int Allowed { get; } = allowed;

    public double Minutes { get; } = minutes;
}
