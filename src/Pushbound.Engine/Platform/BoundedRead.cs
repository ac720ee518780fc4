namespace Pushbound.Engine.Platform;

/// <summary>Reading a file of unknown size (a device, a pipe, a huge file) no further than a limit.</summary>
public static class BoundedRead
{
    private const int Chunk = 64 * 1024;

    /// <summary>The first bytes of the stream, at most <paramref name="maxBytes"/>; ask for one more than a limit to learn the stream exceeds it.</summary>
    public static byte[] ReadAtMost(Stream stream, int maxBytes)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        using var read = new MemoryStream();
        var buffer = new byte[Math.Min(Chunk, Math.Max(1, maxBytes))];
        while (read.Length < maxBytes)
        {
            int got = stream.Read(buffer, 0, (int)Math.Min(buffer.Length, maxBytes - read.Length));
            if (got == 0)
            {
                break;
            }
            read.Write(buffer, 0, got);
        }
        return read.ToArray();
    }
}
