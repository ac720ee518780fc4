/*
 * Builds the white-on-clear icon sprites for the screens, each a named static field that pairs a
 * Sprite with a paint callback. Callbacks draw on an ISpritePainter in fractions of the picture,
 * from (0, 0) at the lower left to (1, 1) at the upper right. Icons with a common part share a
 * helper: the sound pair uses Speaker, the vibrate pair uses Phone, and the turning arrows use
 * TurnArrow, which in turn relies on Arc. Later shapes paint over earlier ones, so call order
 * matters wherever a second colour lies on top of Ink.
 */
using System.Numerics;
using Pushbound.Engine.Rendering;

namespace Pushbound.Game.Art;

/// <summary>
/// The screens' icons, drawn in code in white on a clear ground so an image's colour tints them. Each fills
/// a square picture with a little margin.
/// </summary>
public static class IconArt
{
    private const float Stroke = 0.1f;
    private static readonly Color Ink = Color.White;

    public static readonly Sprite SoundOn = new("IconSoundOn", p => { Speaker(p); Waves(p); });
    /// <summary>
    /// The cross spans x from 0.59 to 0.85, which keeps it clear of the speaker's mouth at 0.5.
    /// </summary>
    public static readonly Sprite SoundOff = new("IconSoundOff", p => { Speaker(p); Cross(p, new Vector2(0.72f, 0.5f), 0.13f); });
    public static readonly Sprite VibrateOn = new("IconVibrateOn", p => { Phone(p); Buzz(p); });
    public static readonly Sprite VibrateOff = new("IconVibrateOff", p => { Phone(p); p.Line(new Vector2(0.2f, 0.2f), new Vector2(0.8f, 0.8f), Ink, Stroke); });
    public static readonly Sprite Undo = new("IconUndo", p => TurnArrow(p, 30, 220, clockwise: false));
    /// <summary>
    /// The end angle is 420 rather than 60 so that the arc sweeps 300 degrees the long way round.
    /// With 60, only the short piece between 60 and 120 degrees would be drawn. The head sits at
    /// 120 degrees, beside the 60 degree gap at the top.
    /// </summary>
    public static readonly Sprite Restart = new("IconRestart", p => TurnArrow(p, 120, 420, clockwise: true));
    public static readonly Sprite Pause = new("IconPause", PaintPause);
    public static readonly Sprite Back = new("IconBack", PaintBack);
    public static readonly Sprite LevelSelect = new("IconLevelSelect", PaintGrid);
    public static readonly Sprite Shop = new("IconShop", PaintBag);
    public static readonly Sprite Rank = new("IconRank", PaintPodium);
    public static readonly Sprite Gift = new("IconGift", PaintGift);
    public static readonly Sprite About = new("IconAbout", PaintInfo);
    public static readonly Sprite Rate = new("IconRate", PaintHeart);
    public static readonly Sprite Play = new("IconPlay", p => p.FillPolygon([new(0.3f, 0.18f), new(0.82f, 0.5f), new(0.3f, 0.82f)], Ink));
    public static readonly Sprite Solution = new("IconSolution", PaintBulb);
    public static readonly Sprite Swipe = new("IconSwipe", PaintSwipe);
    public static readonly Sprite Edit = new("IconEdit", PaintPencil);
    /// <summary>
    /// The mirror image of Undo: reflecting an angle left to right turns it into 180 minus itself,
    /// so 30 and 220 become 150 and -40. Change both icons together to keep them a pair.
    /// </summary>
    public static readonly Sprite Redo = new("IconRedo", p => TurnArrow(p, -40, 150, clockwise: true));
    public static readonly Sprite Save = new("IconSave", PaintSave);
    public static readonly Sprite Copy = new("IconCopy", PaintCopy);
    public static readonly Sprite Paste = new("IconPaste", PaintPaste);
    public static readonly Sprite ArrowUp = Arrow("IconArrowUp", new Vector2(0, 1));
    public static readonly Sprite ArrowDown = Arrow("IconArrowDown", new Vector2(0, -1));
    public static readonly Sprite ArrowLeft = Arrow("IconArrowLeft", new Vector2(-1, 0));
    public static readonly Sprite ArrowRight = Arrow("IconArrowRight", new Vector2(1, 0));

    /// <summary>
    /// Needs a direction of length 1, since the offsets below are scaled by it. For up, (0, 1), the
    /// point lands at (0.5, 0.8) and the base corners at (0.2, 0.32) and (0.8, 0.32).
    /// </summary>
    private static Sprite Arrow(string name, Vector2 dir) => new(name, p =>
    {
        var c = new Vector2(0.5f, 0.5f);
        var side = new Vector2(-dir.Y, dir.X);
        p.FillPolygon([c + (dir * 0.3f), c + (side * 0.3f) - (dir * 0.18f), c - (side * 0.3f) - (dir * 0.18f)], Ink);
    });

    /// <summary>A pencil lying from the lower left to the upper right, its point at the lower left.</summary>
    private static void PaintPencil(ISpritePainter p)
    {
        var tip = new Vector2(0.2f, 0.2f);
        // Normalised so the lengths below are true distances; a raw (1, 1) would stretch them by
        // about 1.41.
        var along = Vector2.Normalize(new Vector2(1, 1));
        var side = new Vector2(-along.Y, along.X);
        Vector2 woodEnd = tip + (along * 0.2f);
        Vector2 end = tip + (along * 0.74f);
        p.FillPolygon([tip, woodEnd + (side * 0.1f), woodEnd - (side * 0.1f)], Ink);
        // The shaft starts on the same two corners where the point ends, so the two polygons join
        // without a step.
        p.FillPolygon([woodEnd + (side * 0.1f), end + (side * 0.1f), end - (side * 0.1f), woodEnd - (side * 0.1f)], Ink);
    }

    /// <summary>A floppy disk: its body with a notched corner, the label and the shutter.</summary>
    private static void PaintSave(ISpritePainter p)
    {
        p.FillPolygon([new(0.18f, 0.16f), new(0.82f, 0.16f), new(0.82f, 0.7f), new(0.7f, 0.84f), new(0.18f, 0.84f)], Ink);
        // The label and shutter are painted over the body in the background colour, not cut out of
        // it, so they must follow the body and they take the image's tint too.
        p.FillRect(new Vector2(0.3f, 0.22f), new Vector2(0.7f, 0.48f), Palette.Background, 0.03f);
        p.FillRect(new Vector2(0.32f, 0.62f), new Vector2(0.62f, 0.84f), Palette.Background, 0.02f);
    }

    /// <summary>Two sheets, one over the other.</summary>
    private static void PaintCopy(ISpritePainter p)
    {
        p.StrokeRect(new Vector2(0.2f, 0.32f), new Vector2(0.6f, 0.82f), Ink, 0.07f, 0.06f);
        // The front sheet is solid and the back one only outlined, because two solid sheets in the
        // same white would merge into one blot.
        p.FillRect(new Vector2(0.4f, 0.16f), new Vector2(0.8f, 0.66f), Ink, 0.06f);
    }

    /// <summary>A clipboard: the board with its clip at the top.</summary>
    private static void PaintPaste(ISpritePainter p)
    {
        p.StrokeRect(new Vector2(0.22f, 0.14f), new Vector2(0.78f, 0.78f), Ink, 0.07f, 0.06f);
        p.FillRect(new Vector2(0.36f, 0.7f), new Vector2(0.64f, 0.88f), Ink, 0.05f);
        p.Line(new Vector2(0.34f, 0.52f), new Vector2(0.66f, 0.52f), Ink, 0.06f);
        p.Line(new Vector2(0.34f, 0.36f), new Vector2(0.66f, 0.36f), Ink, 0.06f);
    }

    private static void Speaker(ISpritePainter p)
    {
        p.FillRect(new Vector2(0.14f, 0.38f), new Vector2(0.3f, 0.62f), Ink, 0.03f);
        // The cone starts at 0.28, inside the block that ends at 0.3, so no seam shows between
        // them.
        p.FillPolygon([new(0.28f, 0.38f), new(0.5f, 0.18f), new(0.5f, 0.82f), new(0.28f, 0.62f)], Ink);
    }

    private static void Waves(ISpritePainter p)
    {
        // Both arcs are centred on the middle of the speaker's mouth and open to the right, as
        // their angles are even about 0.
        Arc(p, new Vector2(0.5f, 0.5f), 0.16f, -45, 45, 0.08f);
        Arc(p, new Vector2(0.5f, 0.5f), 0.32f, -50, 50, 0.08f);
    }

    private static void Cross(ISpritePainter p, Vector2 c, float r)
    {
        p.Line(c + new Vector2(-r, -r), c + new Vector2(r, r), Ink, 0.08f);
        p.Line(c + new Vector2(-r, r), c + new Vector2(r, -r), Ink, 0.08f);
    }

    private static void Phone(ISpritePainter p)
    {
        p.StrokeRect(new Vector2(0.36f, 0.16f), new Vector2(0.64f, 0.84f), Ink, 0.07f, 0.07f);
        p.FillCircle(new Vector2(0.5f, 0.26f), 0.035f, Ink);
    }

    private static void Buzz(ISpritePainter p)
    {
        foreach (float x in new[] { 0.22f, 0.78f })
        {
            // Bends each zigzag away from the phone in the middle: the left one reaches out to
            // 0.17, the right one to 0.83.
            float d = x < 0.5f ? -0.05f : 0.05f;
            p.Line(new Vector2(x, 0.34f), new Vector2(x + d, 0.42f), Ink, 0.06f);
            p.Line(new Vector2(x + d, 0.42f), new Vector2(x, 0.5f), Ink, 0.06f);
            p.Line(new Vector2(x, 0.5f), new Vector2(x + d, 0.58f), Ink, 0.06f);
            p.Line(new Vector2(x + d, 0.58f), new Vector2(x, 0.66f), Ink, 0.06f);
        }
    }

    /// <summary>An arc with an arrow head at its end; angles in degrees, anticlockwise from the right.</summary>
    private static void TurnArrow(ISpritePainter p, float from, float to, bool clockwise)
    {
        var c = new Vector2(0.5f, 0.5f);
        const float r = 0.26f;
        (float start, float end) = clockwise ? (to, from) : (from, to);
        // Only the head depends on the direction of the turn; the arc looks the same either way,
        // so it is drawn from the smaller angle to the larger.
        Arc(p, c, r, Math.Min(start, end), Math.Max(start, end), Stroke);
        // The head sits on the end the arrow runs towards, pointing along the turn.
        float a = end * MathF.PI / 180f;
        Vector2 tip = c + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
        // The tangent of the circle at the head: (-sin, cos) runs anticlockwise, and its negative
        // clockwise. At 120 degrees clockwise it is about (0.87, 0.5), so the head of Restart
        // points up and to the right.
        Vector2 along = clockwise ? new Vector2(MathF.Sin(a), -MathF.Cos(a)) : new Vector2(-MathF.Sin(a), MathF.Cos(a));
        Vector2 outward = new(MathF.Cos(a), MathF.Sin(a));
        p.FillPolygon([tip + (along * 0.16f), tip + (outward * 0.14f) - (along * 0.04f), tip - (outward * 0.14f) - (along * 0.04f)], Ink);
    }

    private static void Arc(ISpritePainter p, Vector2 c, float r, float fromDegrees, float toDegrees, float thickness)
    {
        // The count is fixed whatever the sweep, so longer arcs get coarser chords: 7.5 degrees
        // each for a 90 degree arc, 25 degrees for the 300 degrees of Restart.
        const int Parts = 12;
        Vector2 Point(float degrees)
        {
            float a = degrees * MathF.PI / 180f;
            // Dividing x by the aspect keeps the arc round on a picture that is not square,
            // because x is a fraction of the width and y of the height.
            return c + new Vector2(MathF.Cos(a) * r / p.Aspect, MathF.Sin(a) * r);
        }
        Vector2 previous = Point(fromDegrees);
        for (int i = 1; i <= Parts; i++)
        {
            Vector2 next = Point(fromDegrees + ((toDegrees - fromDegrees) * i / Parts));
            p.Line(previous, next, Ink, thickness);
            previous = next;
        }
    }

    private static void PaintPause(ISpritePainter p)
    {
        p.FillRect(new Vector2(0.28f, 0.2f), new Vector2(0.43f, 0.8f), Ink, 0.04f);
        p.FillRect(new Vector2(0.57f, 0.2f), new Vector2(0.72f, 0.8f), Ink, 0.04f);
    }

    private static void PaintBack(ISpritePainter p)
    {
        p.Line(new Vector2(0.26f, 0.5f), new Vector2(0.78f, 0.5f), Ink, Stroke);
        p.Line(new Vector2(0.26f, 0.5f), new Vector2(0.48f, 0.72f), Ink, Stroke);
        p.Line(new Vector2(0.26f, 0.5f), new Vector2(0.48f, 0.28f), Ink, Stroke);
    }

    private static void PaintGrid(ISpritePainter p)
    {
        foreach (float x in new[] { 0.2f, 0.54f })
        {
            foreach (float y in new[] { 0.2f, 0.54f })
            {
                // Squares of 0.26 starting at 0.2 and 0.54 leave a gap of 0.08 and equal margins
                // of 0.2.
                p.FillRect(new Vector2(x, y), new Vector2(x + 0.26f, y + 0.26f), Ink, 0.05f);
            }
        }
    }

    private static void PaintBag(ISpritePainter p)
    {
        p.FillRect(new Vector2(0.2f, 0.16f), new Vector2(0.8f, 0.62f), Ink, 0.06f);
        // The handle is the upper half of a circle centred on the bag's top edge, so both its ends
        // meet the bag.
        Arc(p, new Vector2(0.5f, 0.62f), 0.17f, 0, 180, 0.07f);
    }

    private static void PaintPodium(ISpritePainter p)
    {
        // The three steps share a base at 0.18 and differ only in their tops: the middle is
        // highest, then the left, then the right.
        p.FillRect(new Vector2(0.18f, 0.18f), new Vector2(0.38f, 0.5f), Ink, 0.03f);
        p.FillRect(new Vector2(0.4f, 0.18f), new Vector2(0.6f, 0.72f), Ink, 0.03f);
        p.FillRect(new Vector2(0.62f, 0.18f), new Vector2(0.82f, 0.4f), Ink, 0.03f);
    }

    private static void PaintGift(ISpritePainter p)
    {
        p.FillRect(new Vector2(0.2f, 0.16f), new Vector2(0.8f, 0.56f), Ink, 0.04f);
        p.FillRect(new Vector2(0.16f, 0.54f), new Vector2(0.84f, 0.66f), Ink, 0.03f);
        // The ribbon, a shade darker than the box.
        p.FillRect(new Vector2(0.45f, 0.16f), new Vector2(0.55f, 0.66f), Ribbon);
        // Each loop's centre line just touches the lid's top at 0.66, as 0.74 less the radius of
        // 0.08.
        p.StrokeCircle(new Vector2(0.4f, 0.74f), 0.08f, Ink, 0.05f);
        p.StrokeCircle(new Vector2(0.6f, 0.74f), 0.08f, Ink, 0.05f);
    }

    /// <summary>
    /// Static fields are set in the order they are written, so this one is still unset while Gift
    /// is being constructed; PaintGift must read it only after that.
    /// </summary>
    private static readonly Color Ribbon = new(0.6f, 0.6f, 0.6f, 1);

    private static void PaintInfo(ISpritePainter p)
    {
        p.StrokeCircle(new Vector2(0.5f, 0.5f), 0.34f, Ink, 0.07f);
        p.FillCircle(new Vector2(0.5f, 0.67f), 0.05f, Ink);
        p.FillRect(new Vector2(0.455f, 0.28f), new Vector2(0.545f, 0.56f), Ink, 0.02f);
    }

    private static void PaintHeart(ISpritePainter p)
    {
        p.FillCircle(new Vector2(0.37f, 0.6f), 0.15f, Ink);
        p.FillCircle(new Vector2(0.63f, 0.6f), 0.15f, Ink);
        // The upper corners lie just inside the circles, about 0.146 from their centres against a
        // radius of 0.15, so the sides run on from the lobes without a corner sticking out.
        p.FillPolygon([new(0.235f, 0.545f), new(0.765f, 0.545f), new(0.5f, 0.2f)], Ink);
    }

    private static void PaintBulb(ISpritePainter p)
    {
        p.FillCircle(new Vector2(0.5f, 0.58f), 0.22f, Ink);
        // The neck reaches 0.02 into the glass, whose lowest point is 0.36, while the gap of 0.02
        // below it sets the cap apart.
        p.FillRect(new Vector2(0.4f, 0.22f), new Vector2(0.6f, 0.38f), Ink, 0.03f);
        p.FillRect(new Vector2(0.42f, 0.14f), new Vector2(0.58f, 0.2f), Ink, 0.02f);
    }

    private static void PaintSwipe(ISpritePainter p)
    {
        p.FillCircle(new Vector2(0.36f, 0.42f), 0.12f, Ink);
        // The shaft stops at 0.82, inside the head, so its thick end does not show past the point
        // at 0.88.
        p.Line(new Vector2(0.5f, 0.6f), new Vector2(0.82f, 0.6f), Ink, 0.07f);
        p.FillPolygon([new(0.88f, 0.6f), new(0.76f, 0.7f), new(0.76f, 0.5f)], Ink);
    }
}
