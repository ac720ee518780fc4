using Pushbound.Engine.Rendering;

namespace Pushbound.Engine.UI;

/// <summary>A line of text, centred vertically in its rectangle. Labels let the pointer through unless told otherwise.</summary>
public sealed class Label : Graphic
{
    public Label()
    {
        RaycastTarget = false;
    }

    public string Text { get; set; } = "";

    /// <summary>The font's height in canvas units.</summary>
    public float FontSize { get; set; } = 40;

    public TextAlign Align { get; set; } = TextAlign.Center;

    public bool Bold { get; set; }

    /// <summary>How wide the text is drawn, in canvas units, by the world's text measurer.</summary>
    public float PreferredWidth
    {
        get
        {
            float k = Canvas?.ScaleFactor ?? 1f;
            if (k <= 0)
            {
                k = 1f;
            }
            return World.TextMeasurer.Measure(Text, FontSize * k, Bold) / k;
        }
    }
}
