using System.Numerics;

namespace Pushbound.Engine.Rendering;

/// <summary>
/// A picture drawn in code. <see cref="Size"/> is its size in world units (or UI units on a canvas) at scale 1;
/// <see cref="Pivot"/> is the point of the picture that sits on the object's position, (0, 0) being its lower
/// left corner. The renderer rasterises <see cref="Art"/> at the resolution it is shown at.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Action<ISpritePainter> art, Vector2? size = null, Vector2? pivot = null)
    {
        Name = name;
        Art = art;
        Size = size ?? Vector2.One;
        Pivot = pivot ?? Vector2.Zero;
    }

    public string Name { get; }

    public Action<ISpritePainter> Art { get; }

    public Vector2 Size { get; }

    public Vector2 Pivot { get; }

    public override string ToString() => Name;
}
