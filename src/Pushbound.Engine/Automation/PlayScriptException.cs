/*
 * Reports a script error, putting the line number into the message when one is given.
 */
namespace Pushbound.Engine.Automation;

/// <summary>A play script line that cannot be read.</summary>
public sealed class PlayScriptException : Exception
{
    public PlayScriptException(int line, string message)
        : base($"line {line}: {message}") => Line = line;

    public PlayScriptException()
    {
    }

    public PlayScriptException(string message)
        : base(message)
    {
    }

    public PlayScriptException(string message, Exception inner)
        : base(message, inner)
    {
    }

    /// <summary>
    /// Stays 0 unless the constructor taking a line is used.
    /// </summary>
    public int Line { get; }
}
