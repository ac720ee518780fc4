using Pushbound.Engine.Platform;
using Raylib_cs;

namespace Pushbound.Desktop.Window;

/// <summary>The system's clipboard through the window (on X11 the CLIPBOARD selection, which the window owns after a copy).</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public string? GetText()
    {
        string? text = Raylib.GetClipboardText_();
        return string.IsNullOrEmpty(text) ? null : text;
    }

    public void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Raylib.SetClipboardText(text);
    }
}
