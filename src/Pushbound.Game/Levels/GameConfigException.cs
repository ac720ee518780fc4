namespace Pushbound.Game.Levels;

/// <summary>The shipped configuration makes the game unusable; the message names the field or file.</summary>
public sealed class GameConfigException : Exception
{
    public GameConfigException()
    {
    }

    public GameConfigException(string message)
        : base(message)
    {
    }

    public GameConfigException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
