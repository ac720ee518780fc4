using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Pushbound.Engine.Diagnostics;
using Raylib_cs;

namespace Pushbound.Desktop.Window;

/// <summary>
/// Sends raylib's own warnings and errors to the game's log instead of standard output, less the ones that
/// tell a player or a maintainer nothing.
/// </summary>
internal static unsafe partial class RaylibLog
{
    /// <summary>
    /// Warnings raylib gives while all is well. Loading a system font, it warns of every glyph whose picture is
    /// a pixel taller than the font's nominal size (brackets, accents, descenders at small sizes): the glyph is
    /// still loaded whole and drawn right, but a single start wrote some two hundred such lines.
    /// </summary>
    private static readonly string[] Harmless = ["FONT: Character [", "size is bigger than expected font size"];

    private static Log? target;

    /// <summary>False for a raylib message that says nothing worth a log line.</summary>
    public static bool Matters(string message) =>
        !(message.StartsWith(Harmless[0], StringComparison.Ordinal) && message.EndsWith(Harmless[1], StringComparison.Ordinal));

    public static void Attach(Log log)
    {
        target = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (OperatingSystem.IsLinux())
        {
            Raylib.SetTraceLogCallback(&Write);
        }
    }

    /// <summary>Runs native work with raylib's messages switched off (when the game reports the outcome itself).</summary>
    public static T Quietly<T>(Func<T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        try
        {
            return work();
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* format, sbyte* args)
    {
        const int Size = 1024;
        byte* buffer = stackalloc byte[Size];
        int length = VFormat(buffer, Size, format, args);
        string message = length > 0 ? Marshal.PtrToStringUTF8((nint)buffer, Math.Min(length, Size - 1)) : "";
        Log? log = target;
        if (log == null || !Matters(message))
        {
            return;
        }
        if (level >= (int)TraceLogLevel.Error)
        {
            log.Error($"raylib: {message}");
        }
        else if (level == (int)TraceLogLevel.Warning)
        {
            log.Warning($"raylib: {message}");
        }
        else
        {
            log.Info($"raylib: {message}");
        }
    }

    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial int VFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
