using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Pushbound.Hosting;

/// <summary>
/// On Windows the program is a windowed one (no console opens beside the game), so a run started from a command
/// prompt has no console of its own: the tools and the help take the prompt's, and print there. Output that the
/// prompt redirected to a file or a pipe is kept as it is.
/// </summary>
[SupportedOSPlatform("windows")]
internal static partial class WindowsConsole
{
    private const int AttachParentProcess = -1;
    private const int StandardOutput = -11;
    private const int StandardError = -12;
    private const uint GenericWrite = 0x40000000;
    private const uint ShareReadWrite = 0x1 | 0x2;
    private const uint OpenExisting = 3;

    /// <summary>Writes standard output and standard error to the console of the program that started this one, where it has one.</summary>
    public static void UseParentConsole()
    {
        bool outputMissing = GetStdHandle(StandardOutput) == 0, errorMissing = GetStdHandle(StandardError) == 0;
        if ((!outputMissing && !errorMissing) || !AttachConsole(AttachParentProcess))
        {
            return;
        }
        // A handle the parent did not hand down goes to the console now attached; the runtime's console streams,
        // made on first use, pick it up.
        foreach ((bool missing, int which) in new[] { (outputMissing, StandardOutput), (errorMissing, StandardError) })
        {
            if (missing && GetStdHandle(which) == 0)
            {
                nint console = CreateFileW("CONOUT$", GenericWrite, ShareReadWrite, 0, OpenExisting, 0, 0);
                if (console != -1)
                {
                    SetStdHandle(which, console);
                }
            }
        }
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SetStdHandle(int which, nint handle);

    [LibraryImport("kernel32.dll", SetLastError = true, StringMarshalling = StringMarshalling.Utf16)]
    private static partial nint CreateFileW(string name, uint access, uint share, nint security, uint disposition, uint flags, nint template);
}
