using System.Numerics;
using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;

namespace Pushbound.Game.Screens;

/// <summary>
/// Lives on the arrow cross: while the cross shows, the undo and pause buttons move left to make room
/// for it in the band under the board; when it hides they go back to the middle.
/// </summary>
public sealed class ButtonsBesideArrowCross : Component
{
    public RectTransform? undo;
    public RectTransform? pause;
    public Vector2 undoBeside;
    public Vector2 pauseBeside;

    private Vector2 undoCentred;
    private Vector2 pauseCentred;
    private bool moved;

    protected override void OnEnable()
    {
        if (undo is null || pause is null || moved)
        {
            return;
        }
        (undoCentred, pauseCentred) = (undo.AnchoredPosition, pause.AnchoredPosition);
        undo.AnchoredPosition = undoBeside;
        pause.AnchoredPosition = pauseBeside;
        moved = true;
    }

    protected override void OnDisable()
    {
        if (undo is null || pause is null || !moved)
        {
            return;
        }
        undo.AnchoredPosition = undoCentred;
        pause.AnchoredPosition = pauseCentred;
        moved = false;
    }
}
