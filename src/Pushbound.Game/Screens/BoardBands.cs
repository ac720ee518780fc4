using System.Numerics;
using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;
using Pushbound.Game.Presentation;
using static Pushbound.Game.Screens.UiBuilder;

namespace Pushbound.Game.Screens;

/// <summary>
/// Lives on a screen that shows the board: its labels and buttons stand in a band at the top and a band at
/// the bottom, each <see cref="BAND_WIDTH"/> canvas units wide. In a portrait window the bands span the top
/// and the bottom of the screen; in a landscape window they stack in a column on the right, grown to fill
/// it. Whatever the bands leave free is given to the camera for the board, so no control ever covers a cell.
/// </summary>
public sealed class BoardBands : Component
{
    /// <summary>The width of a band, in canvas units: the width of the screens' reference layout.</summary>
    public const float BAND_WIDTH = 1080;

    /// <summary>A canvas this much wider than tall puts the bands in a column beside the board.</summary>
    public const float SIDE_COLUMN_ASPECT = 1.2f;

    /// <summary>The column of bands takes at most this share of a landscape window's width.</summary>
    public const float SIDE_COLUMN_SHARE = 0.5f;

    public RectTransform? top;
    public RectTransform? bottom;
    public float topHeight;
    public float bottomHeight;

    /// <summary>
    /// Canvas units under the top band that the board keeps clear of in a portrait window, for what stands
    /// between the controls and the board (the in-game screen's counters); a column beside the board needs none.
    /// </summary>
    public float TopReserve
    {
        get => topReserve;
        set
        {
            topReserve = Math.Max(0, value);
            arrangedFor = default;
        }
    }

    private float topReserve;

    /// <summary>The area the bands leave for the board, in canvas units.</summary>
    public UiRect FreeArea { get; private set; }

    /// <summary>True while the bands stand in a column beside the board.</summary>
    public bool SideColumn { get; private set; }

    /// <summary>The canvas size the bands were last placed for.</summary>
    private Vector2 arrangedFor;

    /// <summary>A band of <paramref name="height"/> canvas units at the top (or the bottom) of <paramref name="screen"/>.</summary>
    public static SceneObject Band(SceneObject screen, string name, float height, bool atTop)
    {
        ArgumentNullException.ThrowIfNull(screen);
        BoardBands bands = screen.GetComponent<BoardBands>() ?? screen.AddComponent<BoardBands>();
        SceneObject band = Placed(screen, name, Vector2.Zero, Vector2.Zero, new Vector2(BAND_WIDTH, height));
        if (atTop)
        {
            (bands.top, bands.topHeight) = ((RectTransform)band.Transform, height);
        }
        else
        {
            (bands.bottom, bands.bottomHeight) = ((RectTransform)band.Transform, height);
        }
        bands.arrangedFor = default;
        bands.Arrange();
        return band;
    }

    protected override void OnEnable() => Arrange();

    protected override void Update() => Arrange();

    /// <summary>Places the bands for the canvas's shape and hands the free area to the camera.</summary>
    public void Arrange()
    {
        Canvas? canvas = (Transform as RectTransform)?.Canvas;
        if (canvas == null)
        {
            return;
        }
        Vector2 size = canvas.Size;
        if (size != arrangedFor)
        {
            arrangedFor = size;
            Place(size);
        }
        if (CameraResizer.Instance is CameraResizer camera && camera.IsAlive && SceneObject.ActiveInHierarchy)
        {
            float scale = canvas.ScaleFactor;
            var area = new ScreenArea(FreeArea.Min.X * scale, FreeArea.Min.Y * scale, FreeArea.Size.X * scale, FreeArea.Size.Y * scale);
            camera.SetBoardArea(new BoardArea(area, World.Screen));
        }
    }

    /// <summary>Pins the bands for a canvas of <paramref name="size"/> units and works out the area they leave free.</summary>
    private void Place(Vector2 size)
    {
        float bands = topHeight + bottomHeight;
        SideColumn = size.X > SIDE_COLUMN_ASPECT * size.Y && bands > 0;
        if (SideColumn)
        {
            float k = MathF.Min(size.Y / bands, size.X * SIDE_COLUMN_SHARE / BAND_WIDTH);
            Pin(top, new Vector2(1f, 1f), k);
            Pin(bottom, new Vector2(1f, 0f), k);
            FreeArea = new UiRect(Vector2.Zero, new Vector2(size.X - (BAND_WIDTH * k), size.Y));
        }
        else
        {
            Pin(top, new Vector2(0.5f, 1f), 1f);
            Pin(bottom, new Vector2(0.5f, 0f), 1f);
            FreeArea = new UiRect(new Vector2(0, bottomHeight), new Vector2(size.X, MathF.Max(0, size.Y - bands - topReserve)));
        }
    }

    /// <summary>Pins a band by its own corner or edge <paramref name="corner"/> to the same point of the screen, grown by <paramref name="k"/>.</summary>
    private static void Pin(RectTransform? band, Vector2 corner, float k)
    {
        if (band == null)
        {
            return;
        }
        Vector2 size = band.SizeDelta;
        band.AnchorMin = corner;
        band.AnchorMax = corner;
        band.Pivot = corner;
        band.SizeDelta = size;
        band.AnchoredPosition = Vector2.Zero;
        band.LocalScale = new Vector3(k, k, 1f);
    }
}
