using System.Numerics;
using Pushbound.Engine.Rendering;
using Pushbound.Game.Core;
using Pushbound.Game.Levels;

namespace Pushbound.Game.Art;

/// <summary>
/// The board pieces, drawn in code. Every piece fills the unit cell whose lower-left corner is the piece's
/// position. The three box states differ in shape and brightness as well as colour: a wooden crate with a brace,
/// a bright crate with a check mark, a dark crate crossed out. The goal is a frame near the cell's edge, so it
/// shows around a box or the pusher standing on it.
/// </summary>
public static class BoardArt
{
    /// <summary>A single wall stone with no neighbours; on the board each wall takes its joined piece from <see cref="WallArt"/>.</summary>
    public static readonly Sprite Wall = WallArt.Piece(WallSides.None);
    public static readonly Sprite Goal = new("Goal", PaintGoal);
    /// <summary>The crates are centred on their pivot, so a bounce grows them about the middle of the cell.</summary>
    public static readonly Sprite Box = Crate("Box", BoxState.NotCompleted);
    public static readonly Sprite BoxCompleted = Crate("BoxCompleted", BoxState.Completed);
    public static readonly Sprite BoxDead = Crate("BoxDead", BoxState.Dead);
    public static readonly Sprite PusherDown = Pusher(PlayerState.Down);
    public static readonly Sprite PusherUp = Pusher(PlayerState.Up);
    public static readonly Sprite PusherLeft = Pusher(PlayerState.Left);
    public static readonly Sprite PusherRight = Pusher(PlayerState.Right);

    /// <summary>The five ground tiles in <see cref="EGrounds"/> order.</summary>
    public static readonly IReadOnlyList<Sprite> Grounds =
    [
        new("GroundFull", p => PaintGround(p, null)),
        new("GroundNW", p => PaintGround(p, EGrounds.GroundNW)),
        new("GroundNE", p => PaintGround(p, EGrounds.GroundNE)),
        new("GroundSE", p => PaintGround(p, EGrounds.GroundSE)),
        new("GroundSW", p => PaintGround(p, EGrounds.GroundSW)),
    ];

    /// <summary>Where the goal's frame lies: this far inside the cell's edge, and this thick.</summary>
    private const float GOAL_FRAME_INSET = 0.045f;
    private const float GOAL_FRAME_WIDTH = 0.065f;

    /// <summary>The box's outer edge, as a margin inside the cell: the goal's frame stays visible around it.</summary>
    private const float BOX_MARGIN = 0.13f;

    private const float CORNER = 0.3f;

    private static void PaintGoal(ISpritePainter p)
    {
        float a = GOAL_FRAME_INSET;
        p.StrokeRect(new Vector2(a, a), new Vector2(1 - a, 1 - a), Palette.Goal, GOAL_FRAME_WIDTH, 0.18f);
        // A diamond in the middle, for the empty goal.
        var c = new Vector2(0.5f, 0.5f);
        const float d = 0.14f;
        p.FillPolygon([c + new Vector2(0, d + 0.03f), c + new Vector2(d + 0.03f, 0), c + new Vector2(0, -d - 0.03f), c + new Vector2(-d - 0.03f, 0)], Palette.GoalDeep);
        p.FillPolygon([c + new Vector2(0, d), c + new Vector2(d, 0), c + new Vector2(0, -d), c + new Vector2(-d, 0)], Palette.Goal);
    }

    private static Sprite Crate(string name, BoxState state) => new(name, p => PaintBox(p, state), Vector2.One, new Vector2(0.5f, 0.5f));

    private static void PaintBox(ISpritePainter p, BoxState state)
    {
        (Color body, Color plank, Color edge) = state switch
        {
            BoxState.Completed => (Palette.BoxDoneBody, Palette.BoxDonePlank, Palette.BoxDoneEdge),
            BoxState.Dead => (Palette.BoxDeadBody, Palette.BoxDeadPlank, Palette.BoxDeadEdge),
            _ => (Palette.BoxBody, Palette.BoxPlank, Palette.BoxEdge),
        };
        float m = BOX_MARGIN;
        // Soft shadow to the lower right.
        p.FillRect(new Vector2(m + 0.03f, m - 0.06f), new Vector2(1 - m + 0.05f, 1 - m - 0.04f), Palette.Shadow, 0.1f);
        p.FillRect(new Vector2(m, m), new Vector2(1 - m, 1 - m), edge, 0.1f);
        float f = m + 0.06f;
        p.FillRect(new Vector2(f, f), new Vector2(1 - f, 1 - f), body, 0.05f);
        // Planks between the frame boards.
        float inner = f + 0.07f;
        p.FillRect(new Vector2(inner, 0.5f + 0.015f), new Vector2(1 - inner, 1 - inner), plank, 0.03f);
        p.FillRect(new Vector2(inner, inner), new Vector2(1 - inner, 0.5f - 0.015f), plank, 0.03f);
        p.StrokeRect(new Vector2(f, f), new Vector2(1 - f, 1 - f), edge, 0.035f, 0.05f);
        switch (state)
        {
            case BoxState.Completed:
                // A bold check mark.
                p.Line(new Vector2(0.31f, 0.52f), new Vector2(0.44f, 0.37f), Palette.BoxDoneMark, 0.1f);
                p.Line(new Vector2(0.44f, 0.37f), new Vector2(0.7f, 0.67f), Palette.BoxDoneMark, 0.1f);
                break;
            case BoxState.Dead:
                // Crossed out in a light colour, over a dark crate.
                p.Line(new Vector2(0.3f, 0.3f), new Vector2(0.7f, 0.7f), Palette.BoxDeadMark, 0.065f);
                p.Line(new Vector2(0.3f, 0.7f), new Vector2(0.7f, 0.3f), Palette.BoxDeadMark, 0.065f);
                break;
            default:
                // One diagonal brace.
                p.Line(new Vector2(inner, inner + 0.02f), new Vector2(1 - inner, 1 - inner - 0.02f), edge, 0.07f);
                break;
        }
    }

    private static Sprite Pusher(PlayerState facing) => new($"Pusher{facing}", p => PaintPusher(p, facing));

    /// <summary>The facing as a unit vector (down when none).</summary>
    public static Vector2 Facing(PlayerState facing) => facing switch
    {
        PlayerState.Up => new Vector2(0, 1),
        PlayerState.Left => new Vector2(-1, 0),
        PlayerState.Right => new Vector2(1, 0),
        _ => new Vector2(0, -1),
    };

    /// <summary>A round body with a pointed visor on the side it faces and the eyes looking that way.</summary>
    private static void PaintPusher(ISpritePainter p, PlayerState facing)
    {
        var c = new Vector2(0.5f, 0.5f);
        Vector2 look = Facing(facing);
        var side = new Vector2(-look.Y, look.X);
        p.FillCircle(c + new Vector2(0.035f, -0.05f), 0.33f, Palette.Shadow);
        // The visor: a wedge pointing the way the pusher faces.
        p.FillPolygon([c + (side * 0.26f) + (look * 0.12f), c + (look * 0.41f), c - (side * 0.26f) + (look * 0.12f)], Palette.PusherDark);
        p.FillCircle(c, 0.31f, Palette.PusherDark);
        p.FillCircle(c, 0.26f, Palette.Pusher);
        p.FillCircle(c + new Vector2(-0.07f, 0.08f), 0.11f, Palette.PusherLight.WithAlpha(0.45f));
        if (facing == PlayerState.Up)
        {
            // Seen from behind: no face, only the back of the visor.
            p.FillRect(c + (side * -0.14f) + (look * 0.08f), c + (side * 0.14f) + (look * 0.2f), Palette.PusherDark, 0.05f);
            return;
        }
        foreach (Vector2 eye in new[] { c + (look * 0.1f) + (side * 0.1f), c + (look * 0.1f) - (side * 0.1f) })
        {
            p.FillCircle(eye, 0.075f, Palette.Eye);
            p.FillCircle(eye + (look * 0.03f), 0.04f, Palette.Pupil);
        }
    }

    /// <summary>
    /// A paving tile: a slab in its grout, its upper side lit. A corner tile rounds the one corner of the ground
    /// it closes, so the ground under the walls ends in rounded corners.
    /// </summary>
    private static void PaintGround(ISpritePainter p, EGrounds? corner)
    {
        if (corner == null)
        {
            p.FillRect(Vector2.Zero, Vector2.One, Palette.GroundEdge);
            p.FillRectGradient(new Vector2(0.04f, 0.04f), new Vector2(0.96f, 0.96f), Palette.Ground, Palette.GroundLight, 0.08f);
            return;
        }
        bool north = corner is EGrounds.GroundNW or EGrounds.GroundNE;
        bool west = corner is EGrounds.GroundNW or EGrounds.GroundSW;
        Vector2 far = new(west ? 0 : 1, north ? 1 : 0);
        PaintRounded(p, Palette.GroundRim, 0, CORNER, far);
        PaintRounded(p, Palette.GroundEdge, 0.03f, CORNER - 0.03f, far);
        p.FillRectGradient(new Vector2(west ? 0.1f : 0.04f, north ? 0.04f : 0.1f), new Vector2(west ? 0.96f : 0.9f, north ? 0.9f : 0.96f),
            Palette.Ground, Palette.GroundLight, 0.08f);
    }

    /// <summary>Fills the cell, less <paramref name="inset"/> on the two sides that meet at <paramref name="far"/>, rounding that one corner.</summary>
    private static void PaintRounded(ISpritePainter p, Color color, float inset, float radius, Vector2 far)
    {
        var min = new Vector2(far.X == 0 ? inset : 0, far.Y == 0 ? inset : 0);
        var max = new Vector2(far.X == 1 ? 1 - inset : 1, far.Y == 1 ? 1 - inset : 1);
        p.FillRect(min, max, color, radius);
        Vector2 mid = (min + max) * 0.5f;
        // Square off the three corners that meet other ground.
        p.FillRect(new Vector2(min.X, far.Y == 1 ? min.Y : mid.Y), new Vector2(max.X, far.Y == 1 ? mid.Y : max.Y), color);
        p.FillRect(new Vector2(far.X == 1 ? min.X : mid.X, min.Y), new Vector2(far.X == 1 ? mid.X : max.X, max.Y), color);
    }
}
