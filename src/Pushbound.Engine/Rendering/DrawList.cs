using System.Numerics;

namespace Pushbound.Engine.Rendering;

/// <summary>
/// What one frame draws, in order, in window pixels (origin top left, y down): the hand-over from the
/// scene to whatever puts pixels on a screen. Built headless, so tests can look at what would be drawn.
/// </summary>
public sealed class DrawList
{
    private readonly List<DrawItem> items = [];

    public IReadOnlyList<DrawItem> Items => items;

    public Color Background { get; set; } = Color.Black;

    public void Clear()
    {
        items.Clear();
        Background = Color.Black;
    }

    /// <summary>A sprite stretched over a rectangle, turned by <paramref name="rotation"/> degrees about the rectangle's centre.</summary>
    public void Sprite(Sprite sprite, PixelRect rect, Color tint, float rotation = 0) =>
        items.Add(new DrawItem(DrawKind.Sprite, rect, tint, Sprite: sprite, Rotation: rotation));

    public void Rect(PixelRect rect, Color color, float cornerRadius = 0) =>
        items.Add(new DrawItem(DrawKind.Rect, rect, color, CornerRadius: cornerRadius));

    /// <summary>Text laid out in a box; <paramref name="size"/> is the font's pixel height.</summary>
    public void Text(string text, PixelRect box, float size, Color color, TextAlign align = TextAlign.Center, bool bold = false) =>
        items.Add(new DrawItem(DrawKind.Text, box, color, Text: text, FontSize: size, Align: align, Bold: bold));

    public void Line(Vector2 from, Vector2 to, float width, Color color) =>
        items.Add(new DrawItem(DrawKind.Line, new PixelRect(from, to - from), color, FontSize: width));

    /// <summary>Limits what follows to a rectangle until the matching <see cref="PopClip"/>.</summary>
    public void PushClip(PixelRect rect) => items.Add(new DrawItem(DrawKind.PushClip, rect, Color.Clear));

    public void PopClip() => items.Add(new DrawItem(DrawKind.PopClip, default, Color.Clear));
}

public enum DrawKind
{
    Sprite,
    Rect,
    Text,
    Line,
    PushClip,
    PopClip,
}

/// <summary>How text sits in its box: horizontally left, centred or right, always centred vertically.</summary>
public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>One drawing step. For a line, <see cref="Rect"/> holds the start and the offset to the end, and <see cref="FontSize"/> the width.</summary>
public readonly record struct DrawItem(
    DrawKind Kind,
    PixelRect Rect,
    Color Color,
    Sprite? Sprite = null,
    float Rotation = 0,
    float CornerRadius = 0,
    string? Text = null,
    float FontSize = 0,
    TextAlign Align = TextAlign.Center,
    bool Bold = false);

/// <summary>A rectangle in window pixels, origin top left, y down.</summary>
public readonly record struct PixelRect(Vector2 Position, Vector2 Size)
{
    public Vector2 Max => Position + Size;

    public bool Contains(Vector2 p) => p.X >= Position.X && p.Y >= Position.Y && p.X <= Max.X && p.Y <= Max.Y;
}
