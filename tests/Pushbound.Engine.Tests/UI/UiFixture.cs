using System.Numerics;
using Pushbound.Engine.Hosting;
using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;

namespace Pushbound.Engine.Tests.UI;

/// <summary>A headless world on a 540 × 960 window (half the 1080 × 1920 canvas) with UI events switched on.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 540, int height = 960)
    {
        Host = new HeadlessHost(new HeadlessOptions { Screen = new ScreenInfo(width, height) });
        Events = World.UseUi();
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public UiEvents Events { get; }

    public Canvas AddCanvas(string name = "Canvas", int sortingOrder = 0, bool raycaster = true)
    {
        SceneObject obj = World.CreateObject(name, isUi: true);
        Canvas canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        if (raycaster)
        {
            obj.AddComponent<Raycaster>();
        }
        return canvas;
    }

    /// <summary>A child placed by its lower-left and upper-right corners in its parent's lower-left corner frame.</summary>
    public static SceneObject Element(SceneObject parent, string name, Vector2 min, Vector2 max)
    {
        SceneObject obj = parent.AddChild(name);
        var rect = (RectTransform)obj.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.SetOffsets(min, max);
        return obj;
    }

    /// <summary>An element with a plain image: a panel the pointer hits.</summary>
    public static SceneObject Panel(SceneObject parent, string name, Vector2 min, Vector2 max)
    {
        SceneObject obj = Element(parent, name, min, max);
        obj.AddComponent<Image>();
        return obj;
    }

    public static Vector2 Screen(Canvas canvas, Vector2 canvasPoint) => canvas.CanvasToScreen(canvasPoint);

    /// <summary>Presses, moves through the given canvas points one frame each, and releases at the last.</summary>
    public void Gesture(Canvas canvas, params Vector2[] canvasPoints)
    {
        foreach (Vector2 p in canvasPoints)
        {
            Host.SetPointer(Screen(canvas, p), true);
            Host.Step();
        }
        Host.SetPointer(Screen(canvas, canvasPoints[^1]), false);
        Host.Step();
    }

    public void Click(Canvas canvas, Vector2 canvasPoint) => Host.Click(Screen(canvas, canvasPoint));

    public void Scroll(Canvas canvas, Vector2 canvasPoint, float notches)
    {
        Host.SetPointer(Screen(canvas, canvasPoint), false);
        World.Input.Scroll(notches);
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
