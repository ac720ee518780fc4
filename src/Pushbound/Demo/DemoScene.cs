/*
 * Builds the demo world from a text map and exposes its click count to state dumps. Build sets up
 * the camera, then the board, then the canvas; the board's size comes from the map, and
 * DemoCameraFit frames it from there. A click on the button runs one handler that updates
 * DemoClicks, plays the chime and restarts the pop animation. Reporters later finds that same
 * DemoClicks by searching the world's roots, so it yields something only after Build has run.
 */
using System.Numerics;
using Pushbound.Engine.Audio;
using Pushbound.Engine.Automation;
using Pushbound.Engine.Hosting;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Engine.Tweening;
using Pushbound.Engine.UI;

namespace Pushbound.Demo;

/// <summary>
/// What the program shows until the game itself is there: a small board of procedural sprites framed by the
/// camera, a title and a label on a canvas, and a button that counts its clicks on the label with a chime and a little pop.
/// The pusher breathes with a looping tween.
/// </summary>
public sealed class DemoScene : IGameDefinition
{
    /// <summary>The board, top line first: # wall, . goal, $ box, * box on a goal, @ pusher.</summary>
    private static readonly string[] Map =
    [
        "#######",
        "#  .  #",
        "# $ @ #",
        "#  #  #",
        "# .$  #",
        "#  #* #",
        "# .   #",
        "#  $  #",
        "#######",
    ];

    /// <summary>The button's centre on the 1080 × 1920 reference canvas, measured from its lower-left corner.</summary>
    public static readonly Vector2 ButtonCenter = new(540, 200);

    public void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.UseUi();
        world.Platform.TargetFrameRate = 1000;
        SceneObject camera = world.CreateObject("Main Camera");
        camera.AddComponent<Camera>().BackgroundColor = DemoPalette.Night;
        DemoCameraFit fit = camera.AddComponent<DemoCameraFit>();
        // The width comes from the first row alone, so the rows must be equally long; this map
        // gives 7 by 9 cells.
        fit.Width = Map[0].Length;
        fit.Height = Map.Length;
        BuildBoard(world);
        BuildCanvas(world);
    }

    /// <summary>
    /// An iterator: the body, null check included, runs when the caller enumerates, and it sees the
    /// roots that exist at that time.
    /// </summary>
    public IEnumerable<IStateReporter> Reporters(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        foreach (SceneObject root in world.Roots)
        {
            // The component sits on the button below the canvas root, hence the search through
            // children; a root without one, such as the board, adds no reporter.
            if (root.GetComponentInChildren<DemoClicks>() is DemoClicks clicks)
            {
                yield return new DemoReporter(clicks);
            }
        }
    }

    private static void BuildBoard(World world)
    {
        SceneObject board = world.CreateObject("Board");
        int height = Map.Length;
        for (int row = 0; row < height; row++)
        {
            for (int x = 0; x < Map[row].Length; x++)
            {
                char cell = Map[row][x];
                // Rows are listed from the top but y grows upwards, so the row is flipped: the
                // pusher in row 2, column 4 of 9 rows lands on (4, 6).
                var position = new Vector3(x, height - 1 - row, 0);
                if (cell == '#')
                {
                    // A wall fills its whole cell, so it gets no floor beneath it and the
                    // remaining checks are skipped.
                    Piece(board, "Wall", DemoArt.Wall, position, 2);
                    continue;
                }
                // Each cell that is not a wall gets a floor, blanks included. A '*' therefore
                // makes three pieces: floor, goal and box.
                Piece(board, "Floor", DemoArt.Floor, position, 0);
                if (cell is '.' or '*')
                {
                    Piece(board, "Goal", DemoArt.Goal, position, 1);
                }
                if (cell is '$' or '*')
                {
                    Piece(board, "Box", DemoArt.Box, position, 3);
                }
                if (cell == '@')
                {
                    // The pusher's pivot is its centre while the other sprites sit by their
                    // lower-left corner, so half a cell is added to keep it inside its cell.
                    SceneObject pusher = Piece(board, "Pusher", DemoArt.Pusher, position + new Vector3(0.5f, 0.5f, 0), 4);
                    pusher.Transform.DoScale(1.08f, 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
                }
            }
        }
    }

    /// <summary>
    /// The order decides what covers what within a cell: floor 0, goal 1, wall 2, box 3, pusher 4.
    /// A box thus hides the goal it stands on.
    /// </summary>
    private static SceneObject Piece(SceneObject board, string name, Sprite sprite, Vector3 position, int order)
    {
        SceneObject piece = board.AddChild(name);
        piece.Transform.LocalPosition = position;
        SpriteRenderer renderer = piece.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = order;
        return piece;
    }

    private static void BuildCanvas(World world)
    {
        SceneObject root = world.CreateObject("Canvas", isUi: true);
        root.AddComponent<Canvas>();
        root.AddComponent<Raycaster>();

        Label title = AddLabel(root, "Title", new Vector2(0.5f, 1), new Vector2(0, -120), new Vector2(1000, 120), "PUSHBOUND", 84, bold: true);
        title.Color = DemoPalette.Amber;
        Label status = AddLabel(root, "Status", new Vector2(0.5f, 1), new Vector2(0, -220), new Vector2(1000, 80), "Push the button", 48, bold: false);
        status.Color = DemoPalette.Paper;

        // The anchor is the middle of the bottom edge, which is x = 540 on the 1080-wide reference
        // canvas, so 540 is subtracted from ButtonCenter.X and the offset comes out as (0, 200).
        SceneObject button = root.AddChild("Button");
        ((RectTransform)button.Transform).Place(new Vector2(0.5f, 0), new Vector2(ButtonCenter.X - 540, ButtonCenter.Y), new Vector2(560, 150));
        Image face = button.AddComponent<Image>();
        face.Color = DemoPalette.Teal;
        face.CornerRadius = 40;
        Button control = button.AddComponent<Button>();
        DemoClicks clicks = button.AddComponent<DemoClicks>();
        AudioSource sound = button.AddComponent<AudioSource>();
        clicks.Label = status;
        // A child of the button, so it shrinks and springs back together with the face.
        Label caption = AddLabel(button, "Caption", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 150), "Push", 60, bold: true);
        caption.Color = DemoPalette.Paper;
        control.OnClick.AddListener(() =>
        {
            clicks.Click();
            sound.PlayOneShot(DemoSounds.Chime, 0.8f);
            Transform t = button.Transform;
            // Ends a pop still running from an earlier click; otherwise two sequences would drive
            // the same scale at once.
            world.Tweens.Kill(t);
            // A killed pop can leave the button part-way through its scale, so each new one starts
            // from full size.
            t.LocalScale = Vector3.One;
            // Shrinks to 0.9 in 0.06 s, then returns to 1 in 0.3 s. Setting the transform as
            // target is what lets the Kill above find this sequence on the next click.
            world.Tweens.Sequence()
                .Append(t.DoScale(0.9f, 0.06f).SetEase(Ease.OutQuad))
                .Append(t.DoScale(1f, 0.3f).SetEase(Ease.OutBack))
                .SetTarget(t);
        });
    }

    /// <summary>
    /// The position is an offset from the anchor: the title, anchored at the top middle with (0,
    /// -120), sits 120 units below the top edge. The parent must be a UI object, because the cast
    /// needs a RectTransform.
    /// </summary>
    private static Label AddLabel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, bool bold)
    {
        SceneObject obj = parent.AddChild(name);
        ((RectTransform)obj.Transform).Place(anchor, position, size);
        Label label = obj.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Bold = bold;
        return label;
    }
}
