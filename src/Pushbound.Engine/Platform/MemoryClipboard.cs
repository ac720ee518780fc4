namespace Pushbound.Engine.Platform;

/// <summary>A clipboard of the run's own, for headless runs and tests: it starts empty and holds the last text put on it.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string? text;

    public string? GetText() => text;

    public void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        this.text = text;
    }
}
