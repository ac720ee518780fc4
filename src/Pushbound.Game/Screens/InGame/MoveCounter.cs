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
/// in one row under the controls across the top when that covers neither the board nor a control, else one above
/// the other beside the board's top (left, then right), else not at all. Hidden while a solution plays.
/// </summary>
public sealed class MoveCounter : Component
{
    /// <summary>Canvas units kept free around the counters.</summary>
    public const float GAP = 14;

    /// <summary>Canvas units between the two counters in a row.</summary>
    public const float ROW_SPACING = 60;

    /// <summary>The counters' font size in canvas units on a portrait window.</summary>
    public const float FONT_SIZE = 44;

    /// <summary>A line of counters is this many times its font size tall.</summary>
    public const float LINE_HEIGHT = 1.3f;

    /// <summary>Canvas units a row of counters at <see cref="FONT_SIZE"/> takes under the controls, its gaps above and below included.</summary>
    public const float ROW_ROOM = (2 * GAP) + (FONT_SIZE * LINE_HEIGHT);

    /// <summary>The counters' text is drawn at least this many pixels tall where there is room, and never under <see cref="MIN_PIXELS"/>.</summary>
    public const float COMFORTABLE_PIXELS = 16;

    public const float MIN_PIXELS = 12;

    public Label? movesTxt;
    public Label? pushesTxt;

    /// <summary>The controls across the top of the screen (and the toasts' place): a row of counters goes under them.</summary>
    public List<RectTransform> topControls = [];

    /// <summary>The screen's other controls, which the counters must not cover either.</summary>
    public List<RectTransform> otherControls = [];

    private int shownMoves = -1;
    private int shownPushes = -1;

    /// <summary>What the last placement was worked out from, and its answer: placing again is only needed when one of them changes.</summary>
    private (Vector2 Canvas, float Scale, UiRect Board, int Moves, int Pushes, ulong ControlsOnView)? placedFor;
    private bool placed;

    protected override void Update()
    {
        if (movesTxt == null || pushesTxt == null)
        {
            return;
        }
        Level? level = LevelManager.Instance.CurrentLevel;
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
        ulong? onView = ControlsOnView();
        var inputs = (canvas.Size, k, board, shownMoves, shownPushes, onView ?? 0);
        if (onView != null && placedFor == inputs)
        {
            return placed;
        }
        placed = Place(canvas, board, Math.Max(FONT_SIZE, COMFORTABLE_PIXELS / k)) || Place(canvas, board, Math.Max(FONT_SIZE, MIN_PIXELS / k));
        placedFor = inputs;
        return placed;
    }

    /// <summary>One bit per control, set while it is on view; null for a screen of more controls than bits, which is placed every frame.</summary>
    private ulong? ControlsOnView()
    {
        ulong bits = 0;
        int i = 0;
        foreach (List<RectTransform> controls in (ReadOnlySpan<List<RectTransform>>)[topControls, otherControls])
        {
            foreach (RectTransform control in controls)
            {
                if (i == 64)
                {
                    return null;
                }
                if (control.SceneObject.ActiveInHierarchy)
                {
                    bits |= 1UL << i;
                }
                i++;
            }
        }
        return bits;
    }

    private bool Place(Canvas canvas, UiRect board, float fontSize)
    {
        movesTxt!.FontSize = fontSize;
        pushesTxt!.FontSize = fontSize;
        Vector2 canvasSize = canvas.Size;
        float height = fontSize * LINE_HEIGHT;
        float movesWidth = movesTxt.PreferredWidth + GAP;
        float pushesWidth = pushesTxt.PreferredWidth + GAP;
        UiRect? top = Union(topControls);
        float controlsBottom = top?.Min.Y ?? canvasSize.Y;

        // A row under the controls across the top, centred under them.
        float rowWidth = movesWidth + pushesWidth + ROW_SPACING;
        float rowX = top?.Center.X ?? (canvasSize.X * 0.5f);
        var row = new UiRect(new Vector2(rowX - (rowWidth * 0.5f), controlsBottom - GAP - height), new Vector2(rowWidth, height));
        if (IsFree(row, board, canvasSize))
        {
            float y = row.Center.Y;
            Put(movesTxt, new Vector2(row.Min.X + (movesWidth * 0.5f), y), new Vector2(movesWidth, height));
            Put(pushesTxt, new Vector2(row.Max.X - (pushesWidth * 0.5f), y), new Vector2(pushesWidth, height));
            return true;
        }

        // Else one above the other beside the board's top, on the left, else on the right.
        float width = Math.Max(movesWidth, pushesWidth);
        float columnTop = Math.Min(board.Max.Y, controlsBottom - GAP);
        foreach (float x in (ReadOnlySpan<float>)[board.Min.X * 0.5f, (board.Max.X + canvasSize.X) * 0.5f])
        {
            var column = new UiRect(new Vector2(x - (width * 0.5f), columnTop - (2 * height)), new Vector2(width, 2 * height));
            if (IsFree(column, board, canvasSize))
            {
                Put(movesTxt, new Vector2(x, columnTop - (height * 0.5f)), new Vector2(width, height));
                Put(pushesTxt, new Vector2(x, columnTop - (height * 1.5f)), new Vector2(width, height));
                return true;
            }
        }
        return false;
    }

    /// <summary>True when <paramref name="place"/> lies inside the canvas and a gap away from the board and every control on view.</summary>
    private bool IsFree(UiRect place, UiRect board, Vector2 canvasSize)
    {
        if (place.Min.X < 0 || place.Min.Y < 0 || place.Max.X > canvasSize.X || place.Max.Y > canvasSize.Y || Overlaps(place, board, GAP))
        {
            return false;
        }
        foreach (List<RectTransform> controls in (ReadOnlySpan<List<RectTransform>>)[topControls, otherControls])
        {
            foreach (RectTransform control in controls)
            {
                if (control.SceneObject.ActiveInHierarchy && Overlaps(place, control.ScaledRect, 0))
                {
                    return false;
                }
            }
        }
        return true;
    }

    private static bool Overlaps(UiRect a, UiRect b, float gap) =>
        a.Min.X < b.Max.X + gap && b.Min.X - gap < a.Max.X && a.Min.Y < b.Max.Y + gap && b.Min.Y - gap < a.Max.Y;

    /// <summary>The rectangle around every control of <paramref name="controls"/> on view, or null when none is.</summary>
    private static UiRect? Union(List<RectTransform> controls)
    {
        UiRect? all = null;
        foreach (RectTransform control in controls)
        {
            if (!control.SceneObject.ActiveInHierarchy)
            {
                continue;
            }
            UiRect r = control.ScaledRect;
            all = all is UiRect u ? new UiRect(Vector2.Min(u.Min, r.Min), Vector2.Max(u.Max, r.Max) - Vector2.Min(u.Min, r.Min)) : r;
        }
        return all;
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
