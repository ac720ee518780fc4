namespace Pushbound.Engine.Rendering;

/// <summary>Tells how wide a text is drawn, so layouts can size to it. The window supplies its font's real metrics.</summary>
public interface ITextMeasurer
{
    /// <summary>Width in pixels of <paramref name="text"/> at a font pixel height of <paramref name="size"/>.</summary>
    float Measure(string text, float size, bool bold);
}

/// <summary>The headless estimate: a typical sans-serif glyph is a little over half as wide as it is tall.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public float Measure(string text, float size, bool bold) => (text?.Length ?? 0) * size * (bold ? 0.6f : 0.55f);
}
