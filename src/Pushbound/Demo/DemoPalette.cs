/*
 * Holds the colours shared by the sprites in DemoArt and by the camera, labels and button in
 * DemoScene, each parsed once from a hex string when the type is initialised. Changing one
 * recolours every place that reads it.
 */
using Pushbound.Engine.Rendering;

namespace Pushbound.Demo;

/// <summary>The demo's small flat palette: a deep slate night, warm sand floor, terracotta boxes, amber goals, a teal pusher.</summary>
internal static class DemoPalette
{
    /// <summary>
    /// The camera's background, seen wherever no sprite covers it, such as the margin DemoCameraFit
    /// leaves around the board.
    /// </summary>
    public static readonly Color Night = Color.FromHex("#1E2A36");
    public static readonly Color Slate = Color.FromHex("#4E6175");
    public static readonly Color SlateLight = Color.FromHex("#6D8298");
    public static readonly Color Sand = Color.FromHex("#EADFC8");
    public static readonly Color SandShade = Color.FromHex("#D9CBAE");
    public static readonly Color Terracotta = Color.FromHex("#C8553D");
    public static readonly Color TerracottaLight = Color.FromHex("#E07A5F");
    public static readonly Color Amber = Color.FromHex("#F2A65A");
    public static readonly Color Teal = Color.FromHex("#2A9D8F");
    public static readonly Color TealDark = Color.FromHex("#1F7A6F");
    public static readonly Color Ink = Color.FromHex("#1B2430");
    public static readonly Color Paper = Color.FromHex("#F6F1E7");
}
