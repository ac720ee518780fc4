using System.Numerics;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;

namespace Pushbound.Demo;

/// <summary>
/// Frames a board of <see cref="Width"/> × <see cref="Height"/> cells every frame, so it stays framed as the
/// window is resized: half a cell of margin at the sides when the window is narrower than the board (but
/// never less than 7 units of half height), else one cell above and below.
/// </summary>
internal sealed class DemoCameraFit : Component
{
    public int Width { get; set; }

    public int Height { get; set; }

    protected override void Update()
    {
        Camera? camera = SceneObject.GetComponent<Camera>();
        ScreenInfo screen = World.Screen;
        if (camera == null || screen.Width <= 0 || screen.Height <= 0)
        {
            return;
        }
        float w = Width;
        float h = Height;
        Transform.Position = new Vector3(w * 0.5f, h * 0.5f, -10);
        camera.OrthographicSize = (float)screen.Width / screen.Height <= w / h
            ? Math.Max((w + 1) / screen.Width * screen.Height * 0.5f, 7)
            : (h + 2) * 0.5f;
    }
}
