namespace Pushbound.Tests.Support;

/// <summary>
/// The ink of text in a region of a screenshot: the pixels that stand out from the region's background (taken at its
/// left edge, where centred text leaves room), in grey levels, with the runs of inked columns a line of glyphs makes.
/// </summary>
internal sealed class TextInk
{
    private const int InkContrast = 30;

    private readonly float[,] grey;
    private readonly float background;

    private TextInk(float[,] grey, float background)
    {
        this.grey = grey;
        this.background = background;
    }

    public int Width => grey.GetLength(1);

    public int Height => grey.GetLength(0);

    public static TextInk Of(PngImage png, int x, int y, int width, int height)
    {
        var grey = new float[height, width];
        for (int row = 0; row < height; row++)
        {
            for (int column = 0; column < width; column++)
            {
                var (r, g, b, _) = png.Pixel(x + column, y + row);
                grey[row, column] = (r + g + b) / 3f;
            }
        }
        return new TextInk(grey, grey[height / 2, 1]);
    }

    public bool IsInk(int column, int row) => Math.Abs(grey[row, column] - background) > InkContrast;

    /// <summary>The runs of columns holding ink, left to right: one per glyph where glyphs do not touch.</summary>
    public List<(int From, int To)> Blobs()
    {
        var blobs = new List<(int, int)>();
        int start = -1;
        for (int column = 0; column <= Width; column++)
        {
            bool inked = column < Width && Enumerable.Range(0, Height).Any(row => IsInk(column, row));
            if (inked && start < 0)
            {
                start = column;
            }
            else if (!inked && start >= 0)
            {
                blobs.Add((start, column - 1));
                start = -1;
            }
        }
        return blobs;
    }

    /// <summary>From the first inked column to the last.</summary>
    public int InkWidth()
    {
        List<(int From, int To)> blobs = Blobs();
        return blobs.Count == 0 ? 0 : blobs[^1].To - blobs[0].From + 1;
    }

    /// <summary>The glyph in these columns, cut to its inked rows.</summary>
    public Glyph Cut((int From, int To) columns)
    {
        (int top, int bottom) = Rows(columns);
        var cut = new float[bottom - top + 1, columns.To - columns.From + 1];
        for (int row = top; row <= bottom; row++)
        {
            for (int column = columns.From; column <= columns.To; column++)
            {
                cut[row - top, column - columns.From] = grey[row, column];
            }
        }
        return new Glyph(cut, top, background);
    }

    /// <summary>
    /// How unlike the glyph the region is where it is most alike, at every place along the line (within two rows of
    /// the glyph's own height): 0 where it is drawn exactly, about 1 for blank paper.
    /// </summary>
    public float LeastDifference(Glyph glyph)
    {
        float best = float.MaxValue;
        for (int top = Math.Max(0, glyph.Top - 2); top <= Math.Min(Height - glyph.Height, glyph.Top + 2); top++)
        {
            for (int left = 0; left <= Width - glyph.Width; left++)
            {
                float sum = 0;
                for (int row = 0; row < glyph.Height; row++)
                {
                    for (int column = 0; column < glyph.Width; column++)
                    {
                        sum += Math.Abs(grey[top + row, left + column] - glyph.Grey[row, column]);
                    }
                }
                best = Math.Min(best, sum / (glyph.Width * glyph.Height) / glyph.Contrast);
            }
        }
        return best;
    }

    /// <summary>Whether the ink in these columns is the outline of a box: inked edges around an empty middle.</summary>
    public bool IsHollowBox((int From, int To) columns, out string shape)
    {
        (int top, int bottom) = Rows(columns);
        int width = columns.To - columns.From + 1;
        int height = bottom - top + 1;
        double Share(int x0, int x1, int y0, int y1)
        {
            int inked = 0;
            int all = 0;
            for (int row = y0; row <= y1; row++)
            {
                for (int column = x0; column <= x1; column++)
                {
                    all++;
                    inked += IsInk(column, row) ? 1 : 0;
                }
            }
            return all == 0 ? 0 : inked / (double)all;
        }
        int inset = Math.Max(3, Math.Min(width, height) / 4);
        double left = Share(columns.From, columns.From, top, bottom);
        double right = Share(columns.To, columns.To, top, bottom);
        double upper = Share(columns.From, columns.To, top, top);
        double lower = Share(columns.From, columns.To, bottom, bottom);
        double middle = Share(columns.From + inset, columns.To - inset, top + inset, bottom - inset);
        shape = $"{width}x{height} px, edges inked {left:P0} {right:P0} {upper:P0} {lower:P0}, middle {middle:P0}";
        return width >= 4 && height >= 6 && Math.Min(Math.Min(left, right), Math.Min(upper, lower)) >= 0.8 && middle <= 0.1;
    }

    private (int Top, int Bottom) Rows((int From, int To) columns)
    {
        int top = Height;
        int bottom = -1;
        for (int row = 0; row < Height; row++)
        {
            for (int column = columns.From; column <= columns.To; column++)
            {
                if (IsInk(column, row))
                {
                    top = Math.Min(top, row);
                    bottom = Math.Max(bottom, row);
                }
            }
        }
        return (top, bottom);
    }

    /// <summary>A glyph cut from a screenshot, in grey levels, with the row it stood at and how far it stands out from its paper.</summary>
    internal sealed class Glyph
    {
        public Glyph(float[,] grey, int top, float background)
        {
            Grey = grey;
            Top = top;
            float sum = 0;
            foreach (float value in grey)
            {
                sum += Math.Abs(value - background);
            }
            Contrast = Math.Max(1, sum / grey.Length);
        }

        public float[,] Grey { get; }

        public int Top { get; }

        public int Width => Grey.GetLength(1);

        public int Height => Grey.GetLength(0);

        public float Contrast { get; }
    }
}
