using System.Numerics;
using Pushbound.Engine.Rendering;

namespace Pushbound.Engine.Scene;

/// <summary>
/// The board layer: what the main camera sees. Every active sprite renderer and line renderer, lowest
/// sorting order first and in scene order within one order, converted to window pixels (origin top left, y down).
/// A sprite covers its size times its object's world scale, with its pivot on the object's position,
/// and is turned by the object's rotation about that pivot.
/// </summary>
public sealed class WorldDrawCollector : IDrawCollector
{
    private readonly List<(int Order, int Index, Component Renderer)> found = [];

    public int Order => 0;

    public void Collect(World world, DrawList list)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(list);
        Camera? camera = world.MainCamera;
        if (camera == null || world.Screen.Height <= 0)
        {
            return;
        }
        found.Clear();
        foreach (SceneObject root in world.Roots)
        {
            Gather(root);
        }
        found.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Index.CompareTo(b.Index));
        foreach ((_, _, Component renderer) in found)
        {
            if (renderer is SpriteRenderer sprite)
            {
                AddSprite(sprite, camera, list);
            }
            else if (renderer is LineRenderer line)
            {
                AddLine(line, camera, list);
            }
        }
        found.Clear();
    }

    private void Gather(SceneObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }
        foreach (Component c in obj.Components)
        {
            if (!c.Enabled || c.IsDestroyed)
            {
                continue;
            }
            if (c is SpriteRenderer sprite && sprite.Sprite != null && sprite.Color.A > 0)
            {
                found.Add((sprite.SortingOrder, found.Count, sprite));
            }
            else if (c is LineRenderer line && line.PositionCount > 1 && line.Color.A > 0)
            {
                found.Add((line.SortingOrder, found.Count, line));
            }
        }
        foreach (Transform child in obj.Transform.Children)
        {
            Gather(child.SceneObject);
        }
    }

    private static void AddSprite(SpriteRenderer renderer, Camera camera, DrawList list)
    {
        Sprite sprite = renderer.Sprite!;
        Transform t = renderer.Transform;
        Vector3 scale = t.LossyScale;
        Vector2 size = sprite.Size * new Vector2(scale.X, scale.Y);
        Vector3 position = t.Position;
        Vector2 pivot = new(position.X, position.Y);
        // The centre of the picture, turned with it about the pivot.
        Vector2 center = pivot + (size * (new Vector2(0.5f) - sprite.Pivot));
        float rotation = t.LocalRotation;
        if (rotation != 0)
        {
            center = pivot + Rotate(center - pivot, rotation * (MathF.PI / 180f));
        }
        Vector2 screenCenter = ToWindow(camera, center);
        float pixelsPerUnit = 1f / camera.UnitsPerPixel;
        Vector2 pixelSize = Vector2.Abs(size) * pixelsPerUnit;
        float reach = pixelSize.Length() * 0.5f;
        if (screenCenter.X + reach < 0 || screenCenter.Y + reach < 0 || screenCenter.X - reach > camera.PixelWidth || screenCenter.Y - reach > camera.PixelHeight)
        {
            return;
        }
        // The window's y runs down, so a turn that is anticlockwise in the world is clockwise in window terms.
        list.Sprite(sprite, new PixelRect(screenCenter - (pixelSize * 0.5f), pixelSize), renderer.Color, -rotation);
    }

    private static void AddLine(LineRenderer line, Camera camera, DrawList list)
    {
        float width = line.Width / camera.UnitsPerPixel;
        Vector2 previous = ToWindow(camera, line.GetPosition(0));
        for (int i = 1; i < line.PositionCount; i++)
        {
            Vector2 next = ToWindow(camera, line.GetPosition(i));
            list.Line(previous, next, width, line.Color);
            previous = next;
        }
    }

    private static Vector2 ToWindow(Camera camera, Vector2 world) => ToWindow(camera, new Vector3(world, 0));

    private static Vector2 ToWindow(Camera camera, Vector3 world)
    {
        Vector3 screen = camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, camera.PixelHeight - screen.Y);
    }

    private static Vector2 Rotate(Vector2 v, float radians)
    {
        (float sin, float cos) = MathF.SinCos(radians);
        return new Vector2((v.X * cos) - (v.Y * sin), (v.X * sin) + (v.Y * cos));
    }
}
