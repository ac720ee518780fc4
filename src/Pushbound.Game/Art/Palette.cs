/*
 * Holds the colours that the painters read by name, so one edit here reaches several sprites.
 * Goal, BoxDoneBody, PusherLight and GroundLight also colour the confetti, for example, and Pusher
 * the tap marker.
 */
using Pushbound.Engine.Rendering;

namespace Pushbound.Game.Art;

/// <summary>
/// The game's palette: a deep night-blue backdrop, warm sand paving, slate stone walls, honey-wood crates,
/// a coral goal and the pusher's blue. Box states also differ in brightness, so they read in grayscale.
/// </summary>
public static class Palette
{
    public static readonly Color Background = Color.FromHex("#1C2233");

    public static readonly Color Ground = Color.FromHex("#EADFC6");
    public static readonly Color GroundLight = Color.FromHex("#F3EBD8");
    public static readonly Color GroundEdge = Color.FromHex("#D3C3A1");
    /// <summary>
    /// Also the colour of the footprints, which must stay visible on the paving.
    /// </summary>
    public static readonly Color GroundRim = Color.FromHex("#B9A57F");

    public static readonly Color WallTop = Color.FromHex("#66779A");
    /// <summary>
    /// The alpha lets the stone show through the strip that WallArt paints along an open top edge.
    /// </summary>
    public static readonly Color WallLight = new(0.44f, 0.66f, 0.86f, 0.35f);
    public static readonly Color WallMortar = Color.FromHex("#56668A");
    public static readonly Color WallFront = Color.FromHex("#3F4B68");
    public static readonly Color WallOutline = Color.FromHex("#262E42");
    /// <summary>
    /// WallArt paints the shadow with alpha 1 and puts this alpha into the renderer's tint, so
    /// overlapping parts do not darken twice.
    /// </summary>
    public static readonly Color Shadow = new(0.06f, 0.05f, 0.1f, 0.3f);

    public static readonly Color Goal = Color.FromHex("#E0565B");
    public static readonly Color GoalDeep = Color.FromHex("#B23A43");

    public static readonly Color BoxBody = Color.FromHex("#D3852B");
    public static readonly Color BoxPlank = Color.FromHex("#DF9843");
    public static readonly Color BoxEdge = Color.FromHex("#9A5A1B");
    /// <summary>
    /// Keep the three bodies apart in brightness: out of 255, their greys are roughly 146 plain,
    /// 209 done and 70 dead.
    /// </summary>
    public static readonly Color BoxDoneBody = Color.FromHex("#A6EDB3");
    public static readonly Color BoxDonePlank = Color.FromHex("#CDF7D4");
    public static readonly Color BoxDoneEdge = Color.FromHex("#2E7A43");
    public static readonly Color BoxDoneMark = Color.FromHex("#1F5C31");
    public static readonly Color BoxDeadBody = Color.FromHex("#4A4541");
    public static readonly Color BoxDeadPlank = Color.FromHex("#55504B");
    public static readonly Color BoxDeadEdge = Color.FromHex("#2F2B29");
    /// <summary>
    /// Light on a dark body, the reverse of BoxDoneMark, so the mark stands out in both states.
    /// </summary>
    public static readonly Color BoxDeadMark = Color.FromHex("#B0A298");

    public static readonly Color Pusher = Color.FromHex("#3B82C4");
    public static readonly Color PusherLight = Color.FromHex("#6FA8DC");
    public static readonly Color PusherDark = Color.FromHex("#1F4E80");
    public static readonly Color Eye = Color.FromHex("#FFFFFF");
    /// <summary>
    /// Equal to Background but set separately, so changing one leaves the other alone.
    /// </summary>
    public static readonly Color Pupil = Color.FromHex("#1C2233");
}
