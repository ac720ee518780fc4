using Pushbound.Engine.Rendering;
using Pushbound.Engine.Rendering.Raster;
using Raylib_cs;

namespace Pushbound.Desktop.Window;

/// <summary>The game's icon painted from its sprite: as the window's icon, or as a PNG file for a desktop entry.</summary>
public static class WindowIcon
{
    /// <summary>The size the window's icon is painted at; window managers scale it down as they need.</summary>
    public const int WindowSide = 128;

    internal static unsafe void Apply(Sprite icon)
    {
        byte[] pixels = SpriteRasterizer.Rasterize(icon, WindowSide, WindowSide);
        fixed (byte* data = pixels)
        {
            Raylib.SetWindowIcon(AsImage(data, WindowSide));
        }
    }

    /// <summary>Writes <paramref name="icon"/> as a <paramref name="side"/>-pixel square PNG; needs no window.</summary>
    /// <exception cref="IOException">The PNG cannot be made or written.</exception>
    public static unsafe void WritePng(Sprite icon, int side, string path)
    {
        ArgumentNullException.ThrowIfNull(icon);
        ArgumentNullException.ThrowIfNull(path);
        byte[] pixels = SpriteRasterizer.Rasterize(icon, side, side);
        byte[] png;
        fixed (byte* data = pixels)
        {
            int size = 0;
            byte* encoded;
            fixed (byte* type = ".png\0"u8)
            {
                encoded = Raylib.ExportImageToMemory(AsImage(data, side), (sbyte*)type, &size);
            }
            if (encoded == null || size <= 0)
            {
                throw new IOException($"The icon could not be encoded as a PNG for {path}.");
            }
            png = new ReadOnlySpan<byte>(encoded, size).ToArray();
            Raylib.MemFree(encoded);
        }
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null)
        {
            Directory.CreateDirectory(folder);
        }
        File.WriteAllBytes(path, png);
    }

    private static unsafe Image AsImage(byte* data, int side) => new()
    {
        Data = data,
        Width = side,
        Height = side,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };
}
