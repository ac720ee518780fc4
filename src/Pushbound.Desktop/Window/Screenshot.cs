using Raylib_cs;

namespace Pushbound.Desktop.Window;

/// <summary>Saves what has been drawn in the window so far this frame as a PNG.</summary>
internal static class Screenshot
{
    public static unsafe void Save(string path)
    {
        // Drawing is batched: send what is pending to the screen before reading it back.
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            int size = 0;
            byte* png;
            fixed (byte* type = ".png\0"u8)
            {
                png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            }
            if (png == null || size <= 0)
            {
                throw new IOException($"The window could not be encoded as a PNG for {path}.");
            }
            try
            {
                string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
                if (folder != null)
                {
                    Directory.CreateDirectory(folder);
                }
                File.WriteAllBytes(path, new ReadOnlySpan<byte>(png, size).ToArray());
            }
            finally
            {
                Raylib.MemFree(png);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
