namespace Pushbound.Desktop.Text;

/// <summary>
/// Rounds a drawn size up to one of a ladder of sizes, so a picture or font is made once per step of the
/// ladder rather than once per pixel while something grows or shrinks. Small sizes are kept exact; above
/// that the steps are about 1/16 of the size, little enough that the slight downscale stays crisp.
/// </summary>
public static class SizeBucket
{
    private const int ExactUpTo = 32;

    public static int Of(float pixels)
    {
        if (!float.IsFinite(pixels) || pixels <= 1)
        {
            return 1;
        }
        int size = (int)MathF.Ceiling(pixels - 0.01f);
        if (size <= ExactUpTo)
        {
            return size;
        }
        int step = 1 << (int)Math.Log2(size / 16);
        return (size + step - 1) / step * step;
    }
}
