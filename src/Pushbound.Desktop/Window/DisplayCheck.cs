using System.Runtime.InteropServices;

namespace Pushbound.Desktop.Window;

/// <summary>
/// Asks the X server whether a window can be opened before raylib tries: raylib does not survive opening
/// a window without a display on Linux.
/// </summary>
internal static partial class DisplayCheck
{
    /// <summary>Null when a display can be reached, else why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return "DISPLAY is not set";
        }
        try
        {
            nint connection = OpenDisplay(0);
            if (connection == 0)
            {
                return $"the X display {display} cannot be reached";
            }
            _ = CloseDisplay(connection);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "the X11 library (libX11.so.6) is not installed";
        }
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay")]
    private static partial nint OpenDisplay(nint name);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int CloseDisplay(nint display);
}
