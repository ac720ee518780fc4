using System.Numerics;
using Pushbound.Engine.Rendering;
using Pushbound.Game.Core;
using Pushbound.Game.Levels;

namespace Pushbound.Game.Art;

/// <summary>
/// The board pieces, drawn in code in a flat style. Every piece fills the unit cell whose lower-left
/// corner is the piece's position.
/// </summary>
public static class BoardArt
{
    public static readonly Sprite Wall = new("Wall", PaintWall);
    public static readonly Sprite Goal = new("Goal", PaintGoal);
    public static readonly Sprite Box = new("Box", p => PaintBox(p, Palette.BoxBody, Palette.BoxEdge));
    public static readonly Sprite BoxCompleted = new("BoxCompleted", p => PaintBox(p, Palette.BoxDoneBody, Palette.BoxDoneEdge));
    public static readonly Sprite BoxDead = new("BoxDead", p => PaintBox(p, Palette.BoxDeadBody, Palette.BoxDeadEdge));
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

    private const float CORNER = 0.35f;

    private static void PaintWall(ISpritePainter p)
    {
        p.FillRect(new Vector2(0.02f, 0.02f), new Vector2(0.98f, 0.98f), Palette.WallShade, 0.1f);
        p.FillRect(new Vector2(0.06f, 0.14f), new Vector2(0.94f, 0.94f), Palette.WallFace, 0.08f);
        p.FillRect(new Vector2(0.12f, 0.6f), new Vector2(0.88f, 0.86f), Palette.WallTop, 0.05f);
    }

    private static void PaintGoal(ISpritePainter p)
    {
        var c = new Vector2(0.5f, 0.5f);
        p.StrokeCircle(c, 0.24f, Palette.Goal, 0.07f);
        p.FillCircle(c, 0.09f, Palette.Goal);
    }

    private static void PaintBox(ISpritePainter p, Color body, Color edge)
    {
        p.FillRect(new Vector2(0.08f, 0.08f), new Vector2(0.92f, 0.92f), edge, 0.1f);
        p.FillRect(new Vector2(0.15f, 0.15f), new Vector2(0.85f, 0.85f), body, 0.06f);
        p.Line(new Vector2(0.22f, 0.22f), new Vector2(0.78f, 0.78f), edge, 0.07f);
        p.Line(new Vector2(0.22f, 0.78f), new Vector2(0.78f, 0.22f), edge, 0.07f);
    }

    private static Sprite Pusher(PlayerState facing) => new($"Pusher{facing}", p => PaintPusher(p, facing));

    private static void PaintPusher(ISpritePainter p, PlayerState facing)
    {
        var c = new Vector2(0.5f, 0.5f);
        p.FillCircle(c, 0.38f, Palette.PusherDark);
        p.FillCircle(c, 0.32f, Palette.Pusher);
        Vector2 look = facing switch
        {
            PlayerState.Up => new Vector2(0, 0.1f),
            PlayerState.Left => new Vector2(-0.1f, 0),
            PlayerState.Right => new Vector2(0.1f, 0),
            _ => new Vector2(0, -0.1f),
        };
        Vector2 side = look.X != 0 ? new Vector2(0, 0.1f) : new Vector2(0.1f, 0);
        foreach (Vector2 eye in new[] { c + look + side, c + look - side })
        {
            p.FillCircle(eye, 0.08f, Palette.Eye);
            p.FillCircle(eye + (look * 0.35f), 0.04f, Palette.Pupil);
        }
    }

    /// <summary>A ground tile; a corner tile rounds the one corner of the ground it closes.</summary>
    private static void PaintGround(ISpritePainter p, EGrounds? corner)
    {
        if (corner == null)
        {
            p.FillRect(Vector2.Zero, Vector2.One, Palette.Ground);
            return;
        }
        p.FillRect(Vector2.Zero, Vector2.One, Palette.Ground, CORNER);
        // Square off the three corners that meet other ground.
        bool north = corner is EGrounds.GroundNW or EGrounds.GroundNE;
        bool west = corner is EGrounds.GroundNW or EGrounds.GroundSW;
        p.FillRect(new Vector2(0, north ? 0 : 0.5f), new Vector2(1, north ? 0.5f : 1), Palette.Ground);
        p.FillRect(new Vector2(west ? 0.5f : 0, 0), new Vector2(west ? 1 : 0.5f, 1), Palette.Ground);
    }
}
