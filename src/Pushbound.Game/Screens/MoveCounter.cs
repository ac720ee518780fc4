using System.Numerics;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;
using Pushbound.Game.Core;
using Pushbound.Game.Gameplay;
using Pushbound.Game.Presentation;

namespace Pushbound.Game.Screens;

/// <summary>
/// The current attempt's moves and pushes on the in-game screen, kept clear of the board at every window size:
/// in one row between the controls across the top and the board when there is room, else one above the other
/// in the free column beside the board, else not at all. Hidden while a solution plays.
/// </summary>
public sealed class MoveCounter : Component
{
    /// <summary>Canvas units kept free around the counters.</summary>
    public const float GAP = 14;

    /// <summary>Canvas units between the two counters in a row.</summary>
    public const float ROW_SPACING = 60;

    /// <summary>The counters' font size in canvas units on a portrait window.</summary>
    public const float FONT_SIZE = 44;

    /// <summary>The counters' text is drawn at least this many pixels tall where there is room, and never under <see cref="MIN_PIXELS"/>.</summary>
    public const float COMFORTABLE_PIXELS = 16;

    public const float MIN_PIXELS = 12;

    public Label? movesTxt;
    public Label? pushesTxt;

    /// <summary>The controls across the top of the screen: the counters go below the lowest of them.</summary>
    public List<RectTransform> topControls = [];

    private int shownMoves = -1;
    private int shownPushes = -1;

    protected override void Update()
    {
        if (movesTxt == null || pushesTxt == null)
        {
            return;
        }
        Level? level = LevelManager.Instance?.CurrentLevel;
        bool show = level is { IsBuilt: true } && GameManager.Instance.gameState != GameState.PlayingSolution;
        if (show && (level!.moveCount != shownMoves || level.pushCount != shownPushes))
        {
            shownMoves = level.moveCount;
            shownPushes = level.pushCount;
            movesTxt.Text = "Moves " + ScreenText.Number(shownMoves);
            pushesTxt.Text = "Pushes " + ScreenText.Number(shownPushes);
        }
        show = show && Place(level!);
        movesTxt.Enabled = show;
        pushesTxt.Enabled = show;
    }

    /// <summary>Puts the counters where they cover neither the board nor a control; false when there is no such place.</summary>
    private bool Place(Level level)
    {
        Canvas? canvas = (Transform as RectTransform)?.Canvas;
        Camera? camera = World.MainCamera;
        if (canvas == null || camera == null || canvas.ScaleFactor <= 0)
        {
            return false;
        }
        UiRect board = BoardOnCanvas(canvas, camera, level.mapSize);
        float k = canvas.ScaleFactor;
        return Place(canvas, board, Math.Max(FONT_SIZE, COMFORTABLE_PIXELS / k)) || Place(canvas, board, Math.Max(FONT_SIZE, MIN_PIXELS / k));
    }

    private bool Place(Canvas canvas, UiRect board, float fontSize)
    {
        movesTxt!.FontSize = fontSize;
        pushesTxt!.FontSize = fontSize;
        Vector2 canvasSize = canvas.Size;
        float height = fontSize * 1.3f;
        float movesWidth = movesTxt.PreferredWidth + GAP;
        float pushesWidth = pushesTxt.PreferredWidth + GAP;
        float controlsBottom = canvasSize.Y;
        foreach (RectTransform control in topControls)
        {
            if (control.SceneObject.ActiveInHierarchy)
            {
                controlsBottom = Math.Min(controlsBottom, control.ScaledRect.Min.Y);
            }
        }
        float boardTop = board.Max.Y;
        if (controlsBottom - boardTop >= height + (2 * GAP) && movesWidth + pushesWidth + ROW_SPACING <= canvasSize.X - (2 * GAP))
        {
            float y = (controlsBottom + boardTop) * 0.5f;
            float x = canvasSize.X * 0.5f;
            Put(movesTxt, new Vector2(x - (ROW_SPACING * 0.5f) - (movesWidth * 0.5f), y), new Vector2(movesWidth, height));
            Put(pushesTxt, new Vector2(x + (ROW_SPACING * 0.5f) + (pushesWidth * 0.5f), y), new Vector2(pushesWidth, height));
            return true;
        }
        float column = board.Min.X - (2 * GAP);
        float width = Math.Max(movesWidth, pushesWidth);
        float top = Math.Min(boardTop, controlsBottom - GAP);
        if (column >= width && top - (2 * height) >= board.Min.Y)
        {
            float x = board.Min.X * 0.5f;
            Put(movesTxt, new Vector2(x, top - (height * 0.5f)), new Vector2(width, height));
            Put(pushesTxt, new Vector2(x, top - (height * 1.5f)), new Vector2(width, height));
            return true;
        }
        return false;
    }

    /// <summary>Centres a label on a canvas point (canvas units, y up from the bottom left) in a box of its size.</summary>
    private static void Put(Label label, Vector2 centre, Vector2 size)
    {
        var rect = (RectTransform)label.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = centre;
        rect.SizeDelta = size;
    }

    /// <summary>The board's rectangle in canvas units (y up from the bottom left).</summary>
    private UiRect BoardOnCanvas(Canvas canvas, Camera camera, IntCoor mapSize)
    {
        PixelRect pixels = CameraResizer.BoardInWindow(camera, mapSize);
        float k = canvas.ScaleFactor;
        float bottom = World.Screen.Height - pixels.Max.Y;
        return new UiRect(new Vector2(pixels.Position.X / k, bottom / k), pixels.Size / k);
    }
}
