using System.Runtime.InteropServices;

namespace Pushbound.Desktop.Window;

/// <summary>
/// Asks the X server whether a window can be opened before raylib tries: raylib does not survive opening
/// a window without a display on Linux. The connection is held until the window is open, because an X server
/// that resets when its last client leaves (Xvfb does by default) refuses connections while it resets.
/// </summary>
internal sealed partial class DisplayCheck : IDisposable
{
    private nint connection;

    /// <summary>Null when a display can be reached, else why not.</summary>
    public string? Problem { get; private set; }

    public static DisplayCheck Run()
    {
        var check = new DisplayCheck();
        check.Problem = check.Connect();
        return check;
    }

    public void Dispose()
    {
        if (connection != 0)
        {
            _ = CloseDisplay(connection);
            connection = 0;
        }
    }

    private string? Connect()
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
            // A server in the middle of a reset refuses connections for a moment: try for about a second.
            for (int attempt = 0; attempt < 10 && connection == 0; attempt++)
            {
                if (attempt > 0)
                {
                    Thread.Sleep(100);
                }
                connection = OpenDisplay(0);
            }
            return connection == 0 ? $"the X display {display} cannot be reached" : null;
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
