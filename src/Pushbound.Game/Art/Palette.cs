using Pushbound.Engine.Rendering;

namespace Pushbound.Game.Art;

/// <summary>The board's small flat palette.</summary>
public static class Palette
{
    public static readonly Color Background = Color.FromHex("#1E2430");
    public static readonly Color Ground = Color.FromHex("#E9DFC9");
    public static readonly Color GroundEdge = Color.FromHex("#D6C8AA");
    public static readonly Color WallFace = Color.FromHex("#4A5568");
    public static readonly Color WallTop = Color.FromHex("#61708A");
    public static readonly Color WallShade = Color.FromHex("#363F4F");
    public static readonly Color Goal = Color.FromHex("#E0565B");
    public static readonly Color BoxBody = Color.FromHex("#E59A3C");
    public static readonly Color BoxEdge = Color.FromHex("#A8641F");
    public static readonly Color BoxDoneBody = Color.FromHex("#58B368");
    public static readonly Color BoxDoneEdge = Color.FromHex("#2F7A40");
    public static readonly Color BoxDeadBody = Color.FromHex("#9A8F86");
    public static readonly Color BoxDeadEdge = Color.FromHex("#5E5650");
    public static readonly Color Pusher = Color.FromHex("#3B82C4");
    public static readonly Color PusherDark = Color.FromHex("#24568A");
    public static readonly Color Eye = Color.FromHex("#FFFFFF");
    public static readonly Color Pupil = Color.FromHex("#1E2430");
}
