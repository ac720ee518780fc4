using Raylib_cs;

namespace Pushbound.Desktop.Drawing;

/// <summary>
/// GPU textures made on demand, one per key, kept while they are used and let go when they have not been
/// drawn for a while and the cache has grown.
/// </summary>
internal sealed class TextureCache<TKey> : IDisposable
    where TKey : notnull
{
    private const int KeepFrames = 240;
    private const int SoftLimit = 256;

    private readonly Dictionary<TKey, (Texture2D Texture, long LastUsed)> textures = [];
    private readonly List<TKey> stale = [];
    private long frame;

    public int Count => textures.Count;

    public Texture2D Get(TKey key, int width, int height, Func<byte[]> paint)
    {
        if (textures.TryGetValue(key, out var entry))
        {
            textures[key] = (entry.Texture, frame);
            return entry.Texture;
        }
        Texture2D texture = Upload(paint(), width, height);
        textures[key] = (texture, frame);
        return texture;
    }

    /// <summary>Ends a frame: when the cache is large, textures unused for a few seconds are unloaded.</summary>
    public void EndFrame()
    {
        frame++;
        if (textures.Count <= SoftLimit)
        {
            return;
        }
        stale.Clear();
        foreach (var (key, entry) in textures)
        {
            if (frame - entry.LastUsed > KeepFrames)
            {
                stale.Add(key);
            }
        }
        foreach (TKey key in stale)
        {
            Raylib.UnloadTexture(textures[key].Texture);
            textures.Remove(key);
        }
    }

    public void Dispose()
    {
        foreach (var (_, entry) in textures)
        {
            Raylib.UnloadTexture(entry.Texture);
        }
        textures.Clear();
    }

    private static unsafe Texture2D Upload(byte[] rgba, int width, int height)
    {
        fixed (byte* data = rgba)
        {
            var image = new Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            Texture2D texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }
}
