using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;
using Pushbound.Game.Gameplay;

namespace Pushbound.Game.Presentation;

/// <summary>
/// A veil in the backdrop's colour over the board that lifts whenever a new level object appears, so one board
/// fades into the next instead of jumping. It follows the clock each frame rather than an animation, so stopping
/// every animation at once never leaves the board hidden; it never takes the pointer.
/// </summary>
public sealed class BoardFade : Component
{
    public const float FADE_TIME = 0.35f;

    public Image? veil;

    private Level? shown;
    private double since = double.NegativeInfinity;

    /// <summary>How opaque the veil is now: 1 the moment a new board appears, 0 once it has faded.</summary>
    public float Opacity => veil?.Color.A ?? 0;

    protected override void Update()
    {
        Level? current = LevelManager.Instance.CurrentLevel;
        if (!ReferenceEquals(current, shown))
        {
            shown = current;
            since = World.Clock.Time;
        }
        if (veil != null)
        {
            float opacity = (float)Math.Clamp(1 - ((World.Clock.Time - since) / FADE_TIME), 0, 1);
            veil.Color = veil.Color.WithAlpha(opacity);
        }
    }
}
