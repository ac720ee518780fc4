using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Pushbound.Engine.Diagnostics;
using Raylib_cs;

namespace Pushbound.Desktop.Window;

/// <summary>Sends raylib's own warnings and errors to the game's log instead of standard output.</summary>
internal static unsafe partial class RaylibLog
{
    private static Log? target;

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
        if (log == null)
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
