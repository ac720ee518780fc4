/*
 * Measures the real screens in a headless game at many window sizes and fails when controls,
 * toasts, texts and the board get in each other's way. Most tests bring up one screen after
 * another and hand each to Check, which lets it settle, orders a toast and compares rectangles in
 * window pixels. Two further tests look inside cards and buttons and compare in canvas units
 * instead. Canvas y grows upward and window y downward, so InWindow converts between them, while
 * Overlap and Inside do the comparing with a tolerance of EDGE.
 */
using System.Numerics;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Resources;
using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;
using Pushbound.Game.Core;
using Pushbound.Game.Levels;
using Pushbound.Game.Presentation;
using Pushbound.Game.Progress;
using Pushbound.Game.Scenes;
using Pushbound.Game.Screens;
using Pushbound.Game.Tests.Support;
using FileInfo = Pushbound.Game.Levels.FileInfo;

namespace Pushbound.Game.Tests.Scenes;

/// <summary>
/// Every screen at every window shape: no button covers a board cell, no toast covers a button, a line of text or the board,
/// every button lies inside the window where a press reaches it and no text is smaller than 12 pixels. The boards are the widest and
/// the tallest of each shipped catalogue, read from the level files as they are now.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class LayoutTests
{
    /// <summary>Window pixels two rectangles may share along an edge without covering each other.</summary>
    private const float EDGE = 0.5f;

    /// <summary>
    /// Compared with an allowance of 0.05 in Check, so that rounding in the scale factors does not
    /// fail a text of exactly 12 pixels.
    /// </summary>
    private const float MIN_TEXT_PIXELS = 12;

    /// <summary>
    /// Pairs of width and height, both upright and lying; the other data sets are built by
    /// combining these with boards or rooms.
    /// </summary>
    public static readonly TheoryData<int, int> Sizes = new()
    {
        { 540, 960 }, { 1080, 1920 }, { 600, 800 }, { 768, 1024 }, { 960, 540 }, { 1920, 1080 }, { 320, 540 }, { 1280, 540 },
    };

    /// <summary>Each window size with the widest and the tallest level of either catalogue.</summary>
    public static TheoryData<int, int, bool, int> SizesAndBoards()
    {
        var data = new TheoryData<int, int, bool, int>();
        foreach (object[] size in Sizes)
        {
            foreach (bool hard in new[] { false, true })
            {
                // One or two levels come back per catalogue, so the 8 sizes make between 16 and 32
                // cases.
                foreach (int level in ExtremeLevels(hard))
                {
                    data.Add((int)size[0], (int)size[1], hard, level);
                }
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(SizesAndBoards))]
    public void No_control_or_toast_covers_the_board_on_the_screens_that_show_it(int width, int height, bool hard, int level)
    {
        using GameFixture game = GameFixture.Shipped(world =>
        {
            // The window size is set in the callback given to Shipped, so that the screens are
            // laid out for it from the start.
            world.Screen = new Engine.Scene.ScreenInfo(width, height);
            world.Preferences.SetInt(hard ? GameBase.REACHED_LEVEL_HARDMODE : GameBase.REACHED_LEVEL, level);
            world.Preferences.SetInt(GameBase.HARD_MODE_UNLOCKED, 1);
            world.Preferences.SetInt(GameBase.STAR, 10_000);
        });
        // Mode and level must be set before PrepareGame, which sets up the board that the home
        // screen shows.
        game.Game.playingInHardMode = hard;
        game.Game.currentLevel = level;
        game.Game.PrepareGame();
        Check(game, "home");

        // Each control style puts other controls around the board, so the game is started anew and
        // measured for each.
        foreach (ControlType style in Enum.GetValues<ControlType>())
        {
            GameBase.ControlType = style;
            game.Game.StartGame();
            Check(game, $"in-game, {style}");
            MoveCounter counter = game.Ui.popupInGame.GetComponentInChildren<MoveCounter>()!;
            // The counter switches its texts off when it finds no room for them. Without this
            // check a crowded layout would pass simply because nothing was drawn.
            Assert.True(counter.movesTxt!.Enabled && counter.pushesTxt!.Enabled,
                $"in-game, {style} at {width} x {height}: the moves and pushes have no place clear of the board");
            game.Game.failCount = 5;
            game.Ui.popupInGame.ShowRestartWhenCanNotWin();
            Check(game, $"restart offer, {style}");
        }

        // The game screen is hidden first, so that its buttons are not measured along with those
        // of the solution.
        game.Ui.popupInGame.Hide();
        game.Game.PlaySolution();
        Check(game, "solution");
        // The solution has taken over the board, so a new game is prepared and started before it
        // is stopped as won.
        game.Game.PrepareGame();
        game.Game.StartGame();
        game.Game.StopGame(StopGameType.Win);
        Check(game, "win");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void On_every_other_screen_toasts_cover_no_control_and_every_control_fits_the_window(int width, int height)
    {
        using GameFixture game = GameFixture.Shipped(world =>
        {
            world.Screen = new Engine.Scene.ScreenInfo(width, height);
            world.Preferences.SetInt(GameBase.DEBUG_MODE, 1);
        });
        UIManager ui = game.Ui;
        // Screens that do not depend on a board in view; they are checked with board false, which
        // leaves out the comparisons with the cells.
        PopupBase[] cards =
        [
            ui.popupPause, ui.popupAbout, ui.popupChoseControl, ui.popupGiftCode, ui.popupLevelSelector, ui.popupDebug,
            ui.popupEnterName, ui.popupRank, ui.popupIAP,
        ];
        foreach (PopupBase card in cards)
        {
            // Check looks at every button on view, so a popup left open would be reported as lying
            // over the card under test.
            foreach (PopupBase popup in ui.AllPopups)
            {
                popup.Hide();
            }
            card.Show();
            Check(game, card.SceneObject.Name, board: false);
        }
    }

    /// <summary>The editor's rooms: a new one, the widest and tallest it takes, and a long one each way.</summary>
    public static TheoryData<int, int, int, int> SizesAndRooms()
    {
        var data = new TheoryData<int, int, int, int>();
        foreach (object[] size in Sizes)
        {
            // A new room, then the extremes. With 8 window sizes this makes 32 cases.
            foreach ((int w, int h) in new[] { (10, 8), (64, 64), (64, 6), (6, 64) })
            {
                data.Add((int)size[0], (int)size[1], w, h);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(SizesAndRooms))]
    public void The_editor_leaves_its_grid_clear_of_every_control_and_toast(int width, int height, int roomWidth, int roomHeight)
    {
        using GameFixture game = GameFixture.Shipped(world => world.Screen = new Engine.Scene.ScreenInfo(width, height));
        PopupEditor editor = game.Ui.popupEditor;
        editor.Open();
        // The list of levels looks the same whatever the room's size, so it is measured in the new
        // room's case and not repeated for the larger ones.
        if (roomWidth == Game.Editing.Room.NEW_WIDTH)
        {
            Check(game, "the editor's list of levels", board: false);
        }
        game.Ui.popupOwnLevels.BackBtnPressed();
        // Open starts from a new room, so for each direction either the growing or the shrinking
        // loop has work to do. For 64 x 6 the width grows and the height shrinks. The loops end
        // only because each call changes the size by some cells.
        while (editor.Current.Room.Width < roomWidth)
        {
            editor.Grow(Game.Editing.RoomEdge.Right);
        }
        while (editor.Current.Room.Height < roomHeight)
        {
            editor.Grow(Game.Editing.RoomEdge.Bottom);
        }
        while (editor.Current.Room.Width > roomWidth)
        {
            editor.Shrink(Game.Editing.RoomEdge.Right);
        }
        while (editor.Current.Room.Height > roomHeight)
        {
            editor.Shrink(Game.Editing.RoomEdge.Bottom);
        }
        // Makes sure that the room really has the size named in the case before its layout is
        // judged.
        Assert.Equal((roomWidth, roomHeight), (editor.Current.Room.Width, editor.Current.Room.Height));
        // The grid's place is passed as a function because Check must ask for it after the camera
        // has settled, not now.
        Check(game, $"the editor with a {roomWidth} x {roomHeight} room", board: true,
            boardOf: () => CameraResizer.BoardInWindow(game.World.MainCamera!, editor.board!.Size));
    }

    [Fact]
    public void Every_line_on_a_card_stands_on_the_card_above_its_shadow()
    {
        using GameFixture game = GameFixture.Shipped(world => world.Preferences.SetInt(GameBase.DEBUG_MODE, 1));
        UIManager ui = game.Ui;
        int cards = 0;
        PopupBase[] screens =
        [
            ui.popupHome, ui.popupPause, ui.popupAbout, ui.popupChoseControl, ui.popupGiftCode, ui.popupLevelSelector, ui.popupDebug,
            ui.popupEnterName, ui.popupRank, ui.popupIAP,
        ];
        foreach (PopupBase screen in screens)
        {
            foreach (PopupBase popup in ui.AllPopups)
            {
                popup.Hide();
            }
            screen.Show();
            // Lets the pop-in finish; a card still growing would give rectangles of the wrong
            // size.
            game.Host.StepSeconds(0.8);
            foreach (Image card in screen.SceneObject.GetComponentsInChildren<Image>().Where(i => i.Sprite?.Name.StartsWith("Card", StringComparison.Ordinal) == true))
            {
                cards++;
                UiRect face = ((RectTransform)card.Transform).ScaledRect;
                // The sprite's lowest CARD_DROP units are the shadow, so the bottom edge is raised
                // and the height cut by the same amount, which leaves the top where it was. With a
                // drop of 10, a card from 100 to 300 has its face from 110 to 300.
                face = new UiRect(face.Min + new Vector2(0, Game.Art.ButtonArt.CARD_DROP), face.Size - new Vector2(0, Game.Art.ButtonArt.CARD_DROP));
                foreach (Engine.UI.Label line in card.SceneObject.GetComponentsInChildren<Engine.UI.Label>().Where(l => l.Text.Length > 0))
                {
                    UiRect box = ((RectTransform)line.Transform).ScaledRect;
                    // No tolerance here: a line's whole rectangle, not just its letters, must lie
                    // on the face.
                    Assert.True(box.Min.X >= face.Min.X && box.Max.X <= face.Max.X && box.Min.Y >= face.Min.Y && box.Max.Y <= face.Max.Y,
                        $"{screen.SceneObject.Name}: \"{line.Text}\" {box} leaves its card {face}");
                }
            }
        }
        // Guards against an empty pass: if the sprites were renamed, no card would be found and
        // nothing above would be checked.
        Assert.True(cards > 3, $"only {cards} cards found");
    }

    [Fact]
    public void Every_caption_stands_inside_its_button_and_clear_of_its_icon()
    {
        using GameFixture game = GameFixture.Shipped(world => world.Preferences.SetInt(GameBase.DEBUG_MODE, 1));
        UIManager ui = game.Ui;
        game.Game.StartGame();
        // Failures are gathered rather than thrown at once, so one run names every caption that is
        // laid over an icon.
        var failures = new List<string>();
        int icons = 0;
        // The pause screen's style button shows one caption and icon per style: each of them in turn.
        foreach (ControlType style in Enum.GetValues<ControlType>())
        {
            GameBase.ControlType = style;
            foreach (PopupBase screen in ui.AllPopups)
            {
                foreach (PopupBase popup in ui.AllPopups)
                {
                    popup.Hide();
                }
                screen.Show();
                game.Host.StepSeconds(0.8);
                foreach (Button button in screen.SceneObject.GetComponentsInChildren<Button>().Where(b => b.SceneObject.ActiveInHierarchy))
                {
                    UiRect face = ((RectTransform)button.Transform).ScaledRect;
                    // Only active pictures count, as a button may hold several and show one at a
                    // time. They are recognised by the object names Icon and Picture, so renaming
                    // those objects would take them out of the test.
                    UiRect[] pictures = [.. button.SceneObject.GetComponentsInChildren<Image>()
                        .Where(i => i.SceneObject.ActiveInHierarchy && i.SceneObject.Name is "Icon" or "Picture")
                        .Select(i => ((RectTransform)i.Transform).ScaledRect)];
                    icons += pictures.Length;
                    // A tool's key number is a tag in the button's corner, not its caption.
                    foreach (Engine.UI.Label caption in button.SceneObject.GetComponentsInChildren<Engine.UI.Label>()
                        .Where(l => l.SceneObject.ActiveInHierarchy && l.Text.Length > 0 && l.Color.A > 0 && l.SceneObject.Name != "Key"))
                    {
                        // The room the layout gives the caption: its rectangle across, its letters' height up and down.
                        var line = (RectTransform)caption.Transform;
                        UiRect box = line.ScaledRect;
                        // Half the letters' drawn height. The rectangle may be taller than the
                        // text, so up and down the test goes from the centre by this amount.
                        float half = caption.FontSize * line.DrawScale.Y * 0.5f;
                        // Both axes must overlap by more than EDGE. With letters from 40 to 60, an
                        // icon whose top is at 40.4 is still clear, while one whose top is at 41
                        // and which also meets the caption sideways is reported.
                        foreach (UiRect picture in pictures.Where(p => p.Min.Y < box.Center.Y + half - EDGE && box.Center.Y - half < p.Max.Y - EDGE
                            && p.Min.X < box.Max.X - EDGE && box.Min.X < p.Max.X - EDGE))
                        {
                            failures.Add($"{screen.SceneObject.Name} ({style}): \"{caption.Text}\" on {button.SceneObject.Name} is laid over its icon"
                                + $" (text [{box.Min.X:0}, {box.Max.X:0}] x [{box.Center.Y - half:0}, {box.Center.Y + half:0}], icon {picture})");
                        }
                    }
                }
            }
        }
        // Shows that icons were really found; otherwise the empty failure list would prove
        // nothing.
        Assert.True(icons > 10, $"only {icons} icons found");
        Assert.True(failures.Count == 0, string.Join("\n", failures.Distinct()));
    }

    /// <summary>Lets the screen settle (pop-ins, the camera), orders a toast and checks what is on view.</summary>
    /// <param name="boardOf">Where the board on view is, when it is not the level's (the editor's grid).</param>
    private static void Check(GameFixture game, string what, bool board = true, Func<PixelRect>? boardOf = null)
    {
        // The order matters: the screen comes to rest first, then the toast is ordered and given
        // time to pop up, but not so long that it leaves again before it is measured.
        game.Host.StepSeconds(0.8);
        game.Ui.OrderAMessage("That level hasn't reached yet!", Color.Red);
        game.Host.StepSeconds(0.6);
        string where = $"{what} at {game.World.Screen.Width} x {game.World.Screen.Height}";
        var window = new PixelRect(Vector2.Zero, new Vector2(game.World.Screen.Width, game.World.Screen.Height));
        List<ButtonOnView> buttons = UiOnView.Buttons(game.World);
        // A screen that failed to open would otherwise pass, since the loops below would have
        // nothing to compare.
        Assert.True(buttons.Count > 0, $"{where}: no button on view");
        PixelRect toast = ToastBox(game);
        // Null means that there is no board to compare with: the caller said so, or there is no
        // camera or current level. Otherwise the caller's function takes precedence over the
        // level's own size.
        PixelRect? cells = !board ? null
            : boardOf != null ? boardOf()
            : game.World.MainCamera is Engine.Scene.Camera camera && LevelManagerLevel() is Game.Gameplay.Level level
            ? CameraResizer.BoardInWindow(camera, level.mapSize)
            : null;
        // Only a grid given by the caller, as the editor does, must itself fit in the window.
        if (boardOf != null && cells is PixelRect grid)
        {
            Assert.True(Inside(grid, window), $"{where}: the grid {grid} leaves the window");
        }
        foreach (ButtonOnView button in buttons)
        {
            Assert.True(Inside(button.Rect, window), $"{where}: {button.Name} {button.Rect} leaves the window");
            // Only pairs of buttons that can be pressed are compared. FirstOrDefault gives a
            // default value when no other button overlaps, and the Name test tells that from a
            // real find.
            if (button.Interactable && buttons.FirstOrDefault(other => other != button && other.Interactable && Overlap(other.Rect, button.Rect))
                is { Name: not null } covered)
            {
                Assert.Fail($"{where}: {button.Name} {button.Rect} and {covered.Name} {covered.Rect} lie over each other");
            }
            Assert.False(Overlap(button.Rect, toast), $"{where}: the toast {toast} covers {button.Name} {button.Rect}");
            if (button.Interactable)
            {
                // Button rectangles count y from the top and PressTarget counts it from the
                // bottom, so y is turned over: in a window 960 high, a middle at 100 is pressed at
                // 860. The press must reach this very button, which also catches an invisible
                // element lying over it.
                Vector2 middle = button.Rect.Position + (button.Rect.Size * 0.5f);
                Engine.Scene.SceneObject? pressed = UiHitTest.PressTarget(game.World, new Vector2(middle.X, game.World.Screen.Height - middle.Y));
                Assert.True(pressed?.Name == button.Name, $"{where}: a press on the middle of {button.Name} {button.Rect} goes to {pressed?.Name ?? "nothing"}");
            }
            // Holds for disabled buttons as well, since these hide the cells just the same.
            if (cells is PixelRect b)
            {
                Assert.False(Overlap(button.Rect, b), $"{where}: {button.Name} {button.Rect} covers the board {b}");
            }
        }
        if (cells is PixelRect boardRect)
        {
            Assert.False(Overlap(toast, boardRect), $"{where}: the toast {toast} covers the board {boardRect}");
        }
        foreach (BoardBands bands in game.World.Roots.SelectMany(r => r.GetComponentsInChildren<BoardBands>()).Where(b => b.SceneObject.ActiveInHierarchy && b.SideColumn))
        {
            // The column the board is kept out of is the column the controls are drawn in, at its full width.
            float columnLeft = bands.FreeArea.Max.X * ((RectTransform)bands.Transform).Canvas!.ScaleFactor;
            // Each band must begin where the board's free area ends and reach the window's right
            // edge, both within a pixel. If the free area ends at 700 in a window 960 wide, the
            // bands run from 700 to 960.
            foreach (RectTransform band in new[] { bands.top!, bands.bottom! })
            {
                PixelRect drawn = InWindow(game, band);
                Assert.True(Math.Abs(drawn.Position.X - columnLeft) < 1 && Math.Abs(drawn.Position.X + drawn.Size.X - window.Size.X) < 1,
                    $"{where}: the band {band.SceneObject.Name} is drawn at {drawn}, the column begins at {columnLeft:0.0}");
            }
        }
        foreach (TextInput field in game.World.Roots.SelectMany(r => r.GetComponentsInChildren<TextInput>()).Where(f => f.SceneObject.ActiveInHierarchy))
        {
            // Text fields are not in the list of buttons, so they need their own comparison with
            // the toast.
            PixelRect rect = InWindow(game, (RectTransform)field.Transform);
            Assert.False(Overlap(rect, toast), $"{where}: the toast {toast} covers the text field {field.SceneObject.Name} {rect}");
        }
        Engine.UI.Label toastText = game.Ui.messageBox.messageTxt!;
        // Font size times canvas scale times draw scale gives pixels. The draw scale includes the
        // box's momentary pop-in scale, which the division takes out again: 30 x 0.5 x 0.9 / 0.9
        // is 15, however far the pop-in has come.
        float toastPixels = toastText.FontSize * ((RectTransform)toastText.Transform).Canvas!.ScaleFactor * ((RectTransform)toastText.Transform).DrawScale.Y
            / ((RectTransform)game.Ui.messageBox.box!.Transform).LocalScale.Y;
        Assert.True(toastPixels >= MIN_TEXT_PIXELS - 0.05f, $"{where}: the toast's text is {toastPixels:0.0} px tall");
        // The toast's own text is measured above at its full size, not in the middle of its pop-in.
        foreach (TextOnView text in UiOnView.Texts(game.World).Where(t => t.Name != toastText.SceneObject.Name))
        {
            Assert.True(text.FontPixels >= MIN_TEXT_PIXELS - 0.05f, $"{where}: \"{text.Text}\" ({text.Name}) is {text.FontPixels:0.0} px tall");
            Assert.False(Overlap(text.Rect, toast), $"{where}: the toast {toast} covers \"{text.Text}\" ({text.Name}) {text.Rect}");
        }
        // Drops the toasts still waiting, so that they do not pile up before the next Check in the
        // same test.
        game.Ui.messageBox.aMessages.Clear();
    }

    /// <summary>
    /// Null when there is no level manager or it has no level, in which case Check has no cells to
    /// compare.
    /// </summary>
    private static Game.Gameplay.Level? LevelManagerLevel() => Game.Gameplay.LevelManager.Instance?.CurrentLevel;

    /// <summary>The toast box as drawn, in window pixels.</summary>
    private static PixelRect ToastBox(GameFixture game)
    {
        Image box = game.Ui.messageBox.box!;
        // The box keeps its rectangle while hidden, so without this check the comparisons would
        // run against a toast that nobody sees.
        Assert.True(box.SceneObject.ActiveInHierarchy, "no toast on view");
        return InWindow(game, (RectTransform)box.Transform);
    }

    /// <summary>An element as drawn, in window pixels.</summary>
    private static PixelRect InWindow(GameFixture game, RectTransform rect)
    {
        UiRect drawn = rect.ScaledRect;
        float k = rect.Canvas!.ScaleFactor;
        // Scales canvas units to pixels and turns y over, so that the position is the top left
        // corner. With a window 960 high, a scale of 0.5 and an upper edge at 1800, the element
        // starts 60 pixels from the top.
        return new PixelRect(new Vector2(drawn.Min.X * k, game.World.Screen.Height - (drawn.Max.Y * k)), drawn.Size * k);
    }

    /// <summary>
    /// True only if the rectangles share more than EDGE on both axes. When one ends at 100, a
    /// neighbour starting at 99.6 is clear, and one starting at 99 overlaps if they also meet on
    /// the other axis.
    /// </summary>
    private static bool Overlap(PixelRect a, PixelRect b) =>
        a.Position.X + a.Size.X > b.Position.X + EDGE && b.Position.X + b.Size.X > a.Position.X + EDGE
        && a.Position.Y + a.Size.Y > b.Position.Y + EDGE && b.Position.Y + b.Size.Y > a.Position.Y + EDGE;

    /// <summary>
    /// Lets each side stand out by up to EDGE, so an element at -0.5 still counts as inside.
    /// </summary>
    private static bool Inside(PixelRect inner, PixelRect outer) =>
        inner.Position.X >= outer.Position.X - EDGE && inner.Position.Y >= outer.Position.Y - EDGE
        && inner.Position.X + inner.Size.X <= outer.Position.X + outer.Size.X + EDGE
        && inner.Position.Y + inner.Size.Y <= outer.Position.Y + outer.Size.Y + EDGE;

    /// <summary>The numbers of the widest and of the tallest level of a shipped catalogue.</summary>
    private static IEnumerable<int> ExtremeLevels(bool hard)
    {
        // Works from the resources alone, without a game, because the theory data is put together
        // before any test has built one.
        var resources = new ResourceLibrary();
        GameResources.Register(resources);
        GameConfig config = GameConfigLoader.LoadShipped(resources);
        List<FileInfo> catalogue = hard ? config.fileInfos_HardMode : config.fileInfos;
        var sizes = new List<(int Number, IntCoor Size)>();
        // Level numbers start at 1 and run on across the catalogue's files; Select turns a number
        // into a file and an index within it.
        for (int number = 1; number <= LevelCatalogue.Size(catalogue); number++)
        {
            LevelLocation at = LevelCatalogue.Select(catalogue, number);
            sizes.Add((number, LevelReader.Read(resources.LoadText(at.File.file)!.Text, at.IndexInFile).MapSize));
        }
        // Ties go to the level that is also larger the other way, being the harder one to fit. Of
        // 20 x 12, 20 x 15 and 10 x 18, the widest is 20 x 15 and the tallest 10 x 18.
        int widest = sizes.OrderByDescending(s => s.Size.x).ThenByDescending(s => s.Size.y).First().Number;
        int tallest = sizes.OrderByDescending(s => s.Size.y).ThenByDescending(s => s.Size.x).First().Number;
        // One level can be both, and is then listed once to avoid running the same case twice.
        return widest == tallest ? [widest] : [widest, tallest];
    }
}
