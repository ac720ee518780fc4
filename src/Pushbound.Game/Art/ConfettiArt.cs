using System.Numerics;
using Pushbound.Engine.Rendering;

namespace Pushbound.Game.Art;

/// <summary>Confetti for the win: small rounded strips in the game's bright colours, centred on their pivot.</summary>
public static class ConfettiArt
{
    /// <summary>A strip's size in world units.</summary>
    public static readonly Vector2 Size = new(0.24f, 0.12f);

    public static readonly IReadOnlyList<Sprite> Pieces =
    [
        Strip("ConfettiGold", StarArt.Gold),
        Strip("ConfettiCoral", Palette.Goal),
        Strip("ConfettiMint", Palette.BoxDoneBody),
        Strip("ConfettiBlue", Palette.PusherLight),
        Strip("ConfettiWhite", Palette.GroundLight),
    ];

    private static Sprite Strip(string name, Color color) =>
        new(name, p => p.FillRect(Vector2.Zero, Vector2.One, color, 0.3f), Size, new Vector2(0.5f, 0.5f));
}
