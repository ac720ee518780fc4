using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Game.Art;

namespace Pushbound.Game.Effects;

/// <summary>A wall on the board: shows the stone piece that joins it to its neighbouring walls, and its shadow.</summary>
public sealed class WallPiece : Component
{
    public SpriteRenderer? spriteRenderer;
    public SpriteRenderer? shadowRenderer;

    /// <summary>The neighbours the piece joins towards.</summary>
    public WallSides Sides { get; private set; }

    public void Join(WallSides sides)
    {
        Sides = WallArt.Normalise(sides);
        if (spriteRenderer != null)
        {
            spriteRenderer.Sprite = WallArt.Piece(sides);
        }
        if (shadowRenderer != null)
        {
            shadowRenderer.Sprite = WallArt.Shadow(sides);
        }
    }
}
