using Raylib_cs;

namespace Pushbound.Desktop.Drawing;

/// <summary>A texture and the pixel size it was painted at.</summary>
internal readonly record struct CachedTexture(Texture2D Texture, int Width, int Height);

/// <summary>
/// GPU textures painted on demand, one per owner (a sprite, a panel shape) and size, kept while they are used
/// and let go when they have not been drawn for a while and the cache has grown. Painting is limited per frame:
/// past the limit, a size not painted yet is drawn for now from the owner's nearest painted size, so
/// something that grows or shrinks (a pop-in) does not stall the frames it animates over.
/// </summary>
internal sealed class TextureCache<TOwner> : IDisposable
    where TOwner : notnull
{
    private const int KeepFrames = 240;
    private const int SoftLimit = 256;
    private const long PixelsPerFrame = 256 * 1024;

    private readonly Dictionary<(TOwner Owner, int Width, int Height), (CachedTexture Texture, long LastUsed)> textures = [];
    private readonly Dictionary<TOwner, List<(int Width, int Height)>> sizes = [];
    private readonly List<(TOwner, int, int)> stale = [];
    private long frame;
    private long paintedThisFrame;

    public int Count => textures.Count;

    public CachedTexture Get(TOwner owner, int width, int height, Func<byte[]> paint)
    {
        var key = (owner, width, height);
        if (textures.TryGetValue(key, out var entry))
        {
            textures[key] = (entry.Texture, frame);
            return entry.Texture;
        }
        List<(int Width, int Height)>? known = sizes.GetValueOrDefault(owner);
        if (known is { Count: > 0 } && paintedThisFrame + ((long)width * height) > PixelsPerFrame)
        {
            (int w, int h) = Nearest(known, width, height);
            CachedTexture stand = textures[(owner, w, h)].Texture;
            textures[(owner, w, h)] = (stand, frame);
            return stand;
        }
        paintedThisFrame += (long)width * height;
        var texture = new CachedTexture(Upload(paint(), width, height), width, height);
        textures[key] = (texture, frame);
        if (known == null)
        {
            known = [];
            sizes[owner] = known;
        }
        known.Add((width, height));
        return texture;
    }

    /// <summary>Ends a frame: when the cache is large, textures unused for a few seconds are unloaded.</summary>
    public void EndFrame()
    {
        frame++;
        paintedThisFrame = 0;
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
        foreach (var key in stale)
        {
            Raylib.UnloadTexture(textures[key].Texture.Texture);
            textures.Remove(key);
            List<(int Width, int Height)> known = sizes[key.Item1];
            known.Remove((key.Item2, key.Item3));
            if (known.Count == 0)
            {
                sizes.Remove(key.Item1);
            }
        }
    }

    public void Dispose()
    {
        foreach (var (_, entry) in textures)
        {
            Raylib.UnloadTexture(entry.Texture.Texture);
        }
        textures.Clear();
        sizes.Clear();
    }

    private static (int Width, int Height) Nearest(List<(int Width, int Height)> known, int width, int height)
    {
        (int, int) best = known[0];
        double bestGap = double.MaxValue;
        foreach ((int w, int h) in known)
        {
            double gap = Math.Abs(Math.Log((double)w / width)) + Math.Abs(Math.Log((double)h / height));
            if (gap < bestGap)
            {
                bestGap = gap;
                best = (w, h);
            }
        }
        return best;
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
            // Edge pixels are filtered against themselves, not the opposite edge, so pieces that meet
            // (walls, ground tiles) join without a seam.
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }
}
