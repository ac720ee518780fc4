namespace Pushbound.Engine.Platform;

/// <summary>The system's clipboard as text: what the player copied in another program, and where the game puts text to copy.</summary>
public interface IClipboard
{
    /// <summary>The text on the clipboard, or null when it holds none (or nothing the game can read as text).</summary>
    string? GetText();

    /// <summary>Puts <paramref name="text"/> on the clipboard in place of what was there.</summary>
    void SetText(string text);
}
