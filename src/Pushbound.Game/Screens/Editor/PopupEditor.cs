using System.Globalization;
using Pushbound.Engine.Input;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;
using Pushbound.Game.Collections;
using Pushbound.Game.Core;
using Pushbound.Game.Editing;
using Pushbound.Game.Gameplay;
using Pushbound.Game.Presentation;

namespace Pushbound.Game.Screens;

/// <summary>
/// The level editor: the room on the board, drawn in the game's art, with the title, the status line and the
/// verdict above it and the tools, the actions and the room's edges below. A left click or drag paints with the
/// tool, the right button clears to floor; the keys 1 to 5 and 0 pick the tool, the arrows move a cursor that
/// Space paints and Delete clears, Shift and Control with an arrow grow and shrink the room at that side. The
/// verdict is looked for in the background after every edit. Play tries the room on the in-game screen and Back
/// there returns here with everything as it was.
/// </summary>
public sealed class PopupEditor : PopupBase
{
    /// <summary>The tools in the order of the tool row.</summary>
    public static readonly EditTool[] Tools = [EditTool.Wall, EditTool.Floor, EditTool.Goal, EditTool.Box, EditTool.Pusher, EditTool.Outside];

    public const float TOAST_SECONDS = 2.5f;

    /// <summary>What the program handed the editor; null in a run that has none (nothing is read, solved or saved then).</summary>
    public EditorSetup? setup;

    /// <summary>The grid on the board, a root of the world of its own, shown only while the editor is.</summary>
    public EditorBoard? board;

    public TextInput? titleInput;
    public Label? statusTxt;
    public Label? verdictTxt;
    public Label? fileTxt;
    public CustomButton? undoBtn;
    public CustomButton? redoBtn;

    /// <summary>The tool buttons, in <see cref="Tools"/> order.</summary>
    public List<CustomButton> toolBtns = [];

    /// <summary>The grow and shrink buttons of each edge.</summary>
    public Dictionary<RoomEdge, (CustomButton Grow, CustomButton Shrink)> edgeBtns = [];

    /// <summary>The transparent surface under the controls whose presses start a stroke of painting.</summary>
    public PointerEvents? surface;

    /// <summary>The bands of controls and the surface: put away while the list of levels is over the room.</summary>
    public List<SceneObject> controls = [];

    private OwnLevels? levels;
    private OwnLevel current = new("Room 1", Room.Walled());
    private bool currentListed;
    private VerdictFinder? finder;
    private RoomStatus status = RoomStatus.Of(Room.Walled());
    private IReadOnlyList<(int Column, int Row)> dead = [];
    private (int Column, int Row) cursor = (1, 1);
    private bool cursorShown;
    private long shownFrame = -1;

    /// <summary>The room being tried on the in-game screen, so a verdict found meanwhile gives it its hint.</summary>
    private CollectionLevel? trying;
    private Room? triedRoom;

    // The stroke of the pointer being painted: which button, the cell last painted, and whether it changed anything yet.
    private bool stroking;
    private bool strokeClears;
    private (int Column, int Row)? strokeCell;
    private Room? strokeBefore;

    public OwnLevels? Levels => levels;

    public OwnLevel Current => current;

    /// <summary>Whether the level being edited is one of the list (a new room joins it at its first edit or save).</summary>
    public bool CurrentListed => currentListed;

    public EditTool Tool { get; private set; } = EditTool.Wall;

    public RoomStatus Status => status;

    public RoomVerdict Verdict => finder?.Verdict ?? RoomVerdict.NotPlayable;

    /// <summary>The cells a box would be lost on.</summary>
    public IReadOnlyList<(int Column, int Row)> LostCells => dead;

    /// <summary>The keyboard's cursor, once a key has moved or used it.</summary>
    public (int Column, int Row)? Cursor => cursorShown ? cursor : null;

    private static GameManager Game => GameManager.Instance;

    private static UIManager Ui => UIManager.Instance;

    /// <summary>Opens the editor from the home screen (or at the start of an <c>--edit</c> run) on the list of the player's levels, a new room behind it.</summary>
    public void Open()
    {
        LoadOnce();
        Ui.popupHome.Hide();
        Show();
        Ui.popupOwnLevels.ShowFor(this);
    }

    /// <summary>Reads the player's levels the first time the editor opens in a run; later visits find them as they were left.</summary>
    private void LoadOnce()
    {
        if (levels != null)
        {
            return;
        }
        finder = new VerdictFinder(setup?.Solving, World.Dispatcher);
        finder.Changed += VerdictChanged;
        if (setup == null)
        {
            levels = OwnLevels.Empty(OwnLevels.FILE_NAME);
        }
        else
        {
            levels = OwnLevels.Load(setup.LevelsFile, out string? problem);
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"Editor: {levels.Levels.Count} levels in {levels.FilePath}."));
            if (problem != null)
            {
                Log.Warning("Editor: " + problem + ".");
                Ui.OrderAMessage(problem, Color.Red, TOAST_SECONDS * 2);
            }
        }
        NewRoom();
    }

    public override void OnShowing()
    {
        shownFrame = Clock.FrameCount;
        Enter();
    }

    public override void OnResuming()
    {
        shownFrame = Clock.FrameCount;
        Enter();
    }

    public override void OnHiding()
    {
        EndStroke();
        board?.SceneObject.SetActive(false);
        if (CameraResizer.Instance is CameraResizer camera && camera.IsAlive)
        {
            camera.shownBoard = null;
        }
    }

    /// <summary>The board shows the room instead of the level behind the home screen.</summary>
    private void Enter()
    {
        LevelManager.Instance.CurrentLevel?.SceneObject.SetActive(false);
        board?.SceneObject.SetActive(true);
        Redraw();
        Refresh();
    }

    // ---- The list of levels (its screen calls these) ----

    /// <summary>The editor's own controls while the list is over the room: away, so only the list's can be pressed (or seen).</summary>
    public void ShowControls(bool shown)
    {
        EndStroke();
        foreach (SceneObject control in controls)
        {
            control.SetActive(shown);
        }
    }

    /// <summary>Starts a new room of 10 × 8 cells walled round; it joins the list at its first edit.</summary>
    public void NewRoom()
    {
        Edit(new OwnLevel(levels?.NewTitle() ?? "Room 1", Room.Walled()), listed: false);
    }

    /// <summary>Edits one of the list's levels.</summary>
    public void OpenLevel(OwnLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        Edit(level, listed: true);
    }

    /// <summary>Takes a level out of the list; editing it is over (a new room takes its place when it was being edited).</summary>
    public void DeleteLevel(OwnLevel level)
    {
        if (levels == null || !levels.Levels.Remove(level))
        {
            return;
        }
        levels.Unsaved = true;
        Log.Info($"Editor: \"{level.Title}\" deleted from the list.");
        if (level == current)
        {
            NewRoom();
        }
        Refresh();
    }

    /// <summary>Gives a level of the list a new title.</summary>
    public void RenameLevel(OwnLevel level, string title)
    {
        ArgumentNullException.ThrowIfNull(level);
        string clean = OwnLevel.CleanTitle(title);
        if (clean.Length == 0 || clean == level.Title)
        {
            return;
        }
        level.Title = clean;
        if (levels != null)
        {
            levels.Unsaved = true;
        }
        if (level == current && titleInput != null)
        {
            titleInput.Text = clean;
        }
        Refresh();
    }

    private void Edit(OwnLevel level, bool listed)
    {
        EndStroke();
        current = level;
        currentListed = listed;
        cursor = (Math.Min(1, level.Room.Width - 1), Math.Min(1, level.Room.Height - 1));
        if (titleInput != null)
        {
            titleInput.Text = level.Title;
        }
        RoomChanged(edited: false);
    }

    // ---- Editing ----

    protected override void Update()
    {
        if (!IsVisible)
        {
            return;
        }
        finder?.Tick();
        if (finder?.Verdict.Kind == VerdictKind.Searching)
        {
            ShowVerdict();
        }
        if (Ui.popupOwnLevels.IsVisible)
        {
            return;
        }
        Pointer();
        if (Clock.FrameCount != shownFrame)
        {
            Keys();
        }
    }

    private void Pointer()
    {
        InputState input = World.Input;
        if (stroking)
        {
            bool held = strokeClears ? input.SecondaryHeld : input.PointerHeld;
            PaintUnderPointer();
            if (!held)
            {
                EndStroke();
            }
            return;
        }
        if (input.SecondaryPressedThisFrame && CellUnderPointer() != null && !PointerOnControl())
        {
            BeginStroke(clears: true);
        }
    }

    /// <summary>Bound to the surface's pointer-down: a stroke of the tool begins on the cell under the pointer.</summary>
    public void OnSurfaceDown()
    {
        if (!Ui.popupOwnLevels.IsVisible && !stroking)
        {
            BeginStroke(clears: false);
        }
    }

    private void BeginStroke(bool clears)
    {
        stroking = true;
        strokeClears = clears;
        strokeCell = null;
        strokeBefore = current.Room.Clone();
        cursorShown = false;
        PaintUnderPointer();
    }

    /// <summary>Paints every cell between the cell painted last and the one under the pointer, so a quick drag leaves no gaps.</summary>
    private void PaintUnderPointer()
    {
        if (CellUnderPointer() is not (int column, int row))
        {
            return;
        }
        (int Column, int Row) from = strokeCell ?? (column, row);
        bool changed = false;
        int steps = Math.Max(Math.Abs(column - from.Column), Math.Abs(row - from.Row));
        for (int i = strokeCell == null ? 0 : 1; i <= steps; i++)
        {
            int c = from.Column + (int)MathF.Round((column - from.Column) * (steps == 0 ? 0 : (float)i / steps));
            int r = from.Row + (int)MathF.Round((row - from.Row) * (steps == 0 ? 0 : (float)i / steps));
            changed |= strokeClears ? current.Room.Clear(c, r) : current.Room.Paint(Tool, c, r);
        }
        strokeCell = (column, row);
        if (changed)
        {
            RoomChanged(edited: true);
        }
    }

    /// <summary>A stroke that changed the room becomes one edit to undo.</summary>
    private void EndStroke()
    {
        if (stroking && strokeBefore != null && !strokeBefore.Equals(current.Room))
        {
            current.History.Record(strokeBefore);
            RefreshButtons();
        }
        stroking = false;
        strokeBefore = null;
        strokeCell = null;
    }

    private (int Column, int Row)? CellUnderPointer()
    {
        if (board == null || World.MainCamera is not Camera camera)
        {
            return null;
        }
        return board.CellAt(camera.ScreenToWorldPoint(new System.Numerics.Vector3(World.Input.PointerPosition, 0)));
    }

    /// <summary>Whether the pointer is over one of the editor's controls rather than the bare surface.</summary>
    private bool PointerOnControl()
    {
        System.Numerics.Vector2 p = World.Input.PointerPosition;
        var window = new System.Numerics.Vector2(p.X, World.Screen.Height - p.Y);
        return UiOnView.Buttons(World).Exists(b => b.Rect.Contains(window));
    }

    private void Keys()
    {
        InputState input = World.Input;
        if (!KeyboardWatch.IsFree(World))
        {
            return;
        }
        if (input.ControlHeld)
        {
            if (input.GetKeyDown(Key.Z))
            {
                if (input.ShiftHeld)
                {
                    Redo();
                }
                else
                {
                    Undo();
                }
            }
            else if (input.GetKeyDown(Key.Y))
            {
                Redo();
            }
            else if (input.GetKeyDown(Key.S))
            {
                Save();
            }
            else if (input.GetKeyDown(Key.C))
            {
                Copy();
            }
            else if (input.GetKeyDown(Key.V))
            {
                Paste();
            }
            else if (ArrowDown(input) is RoomEdge edge)
            {
                Shrink(edge);
            }
            return;
        }
        if (input.AltHeld)
        {
            return;
        }
        if (input.ShiftHeld && ArrowDown(input) is RoomEdge grow)
        {
            Grow(grow);
            return;
        }
        foreach (EditTool tool in Tools)
        {
            if (input.GetKeyDown(Key.D0 + (int)tool))
            {
                SelectTool(tool);
                return;
            }
        }
        if (ArrowDown(input) is RoomEdge step)
        {
            MoveCursor(step);
        }
        else if (input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Enter))
        {
            PaintAtCursor(clear: false);
        }
        else if (input.GetKeyDown(Key.Delete) || input.GetKeyDown(Key.Backspace))
        {
            PaintAtCursor(clear: true);
        }
        else if (input.GetKeyDown(Key.P))
        {
            PlayBtnPressed();
        }
        else if (input.GetKeyDown(Key.L))
        {
            LevelsBtnPressed();
        }
        else if (input.GetKeyDown(Key.T))
        {
            titleInput?.Focus();
        }
        else if (input.GetKeyDown(Key.Escape))
        {
            BackBtnPressed();
        }
    }

    private static RoomEdge? ArrowDown(InputState input) =>
        input.GetKeyDown(Key.Up) ? RoomEdge.Top
        : input.GetKeyDown(Key.Down) ? RoomEdge.Bottom
        : input.GetKeyDown(Key.Left) ? RoomEdge.Left
        : input.GetKeyDown(Key.Right) ? RoomEdge.Right
        : null;

    private void MoveCursor(RoomEdge direction)
    {
        if (cursorShown)
        {
            (int dx, int dy) = direction switch
            {
                RoomEdge.Top => (0, -1),
                RoomEdge.Bottom => (0, 1),
                RoomEdge.Left => (-1, 0),
                _ => (1, 0),
            };
            cursor = (Math.Clamp(cursor.Column + dx, 0, current.Room.Width - 1), Math.Clamp(cursor.Row + dy, 0, current.Room.Height - 1));
        }
        cursorShown = true;
        Redraw();
    }

    private void PaintAtCursor(bool clear)
    {
        cursorShown = true;
        if (!Paint(cursor.Column, cursor.Row, clear))
        {
            Redraw();
        }
    }

    /// <summary>Paints one cell with the tool (or clears it to floor) as one edit; false when that changes nothing.</summary>
    public bool Paint(int column, int row, bool clear = false)
    {
        EndStroke();
        Room before = current.Room.Clone();
        if (!(clear ? current.Room.Clear(column, row) : current.Room.Paint(Tool, column, row)))
        {
            return false;
        }
        current.History.Record(before);
        RoomChanged(edited: true);
        return true;
    }

    public void SelectTool(EditTool tool)
    {
        Tool = tool;
        RefreshButtons();
    }

    public void Grow(RoomEdge edge) => Resize(edge, grow: true);

    public void Shrink(RoomEdge edge) => Resize(edge, grow: false);

    private void Resize(RoomEdge edge, bool grow)
    {
        EndStroke();
        Room before = current.Room.Clone();
        if (!(grow ? current.Room.Grow(edge) : current.Room.Shrink(edge)))
        {
            Ui.OrderAMessage(grow
                ? string.Create(CultureInfo.InvariantCulture, $"A room is at most {Room.MaxSide} × {Room.MaxSide} cells")
                : string.Create(CultureInfo.InvariantCulture, $"A room is at least {Room.MinSide} × {Room.MinSide} cells"), Color.Red);
            return;
        }
        // The cursor stays on the same cell of the room.
        if (edge == RoomEdge.Left)
        {
            cursor.Column += grow ? 1 : -1;
        }
        if (edge == RoomEdge.Top)
        {
            cursor.Row += grow ? 1 : -1;
        }
        cursor = (Math.Clamp(cursor.Column, 0, current.Room.Width - 1), Math.Clamp(cursor.Row, 0, current.Room.Height - 1));
        current.History.Record(before);
        RoomChanged(edited: true);
    }

    public void Undo()
    {
        EndStroke();
        if (current.History.Undo(current.Room) is Room room)
        {
            current.Room = room;
            ClampCursor();
            RoomChanged(edited: true);
        }
    }

    public void Redo()
    {
        EndStroke();
        if (current.History.Redo(current.Room) is Room room)
        {
            current.Room = room;
            ClampCursor();
            RoomChanged(edited: true);
        }
    }

    private void ClampCursor() =>
        cursor = (Math.Clamp(cursor.Column, 0, current.Room.Width - 1), Math.Clamp(cursor.Row, 0, current.Room.Height - 1));

    /// <summary>After every change of the room: the status, the lost cells, a new verdict, the board.</summary>
    private void RoomChanged(bool edited)
    {
        if (edited)
        {
            MarkEdited();
        }
        status = RoomStatus.Of(current.Room);
        dead = DeadCells.Of(current.Room);
        current.Verdict = null;
        finder?.Ask(current.Room.ToRows(), status);
        Redraw();
        Refresh();
    }

    /// <summary>A change the file does not hold yet; a new room joins the list with it.</summary>
    private void MarkEdited()
    {
        if (levels == null)
        {
            return;
        }
        if (!currentListed)
        {
            levels.Levels.Add(current);
            currentListed = true;
        }
        levels.Unsaved = true;
    }

    /// <summary>Bound to the title field: the level takes the title as it is typed.</summary>
    public void TitleChanged(string text)
    {
        string clean = OwnLevel.CleanTitle(text);
        if (clean.Length == 0 || clean == current.Title)
        {
            return;
        }
        current.Title = clean;
        MarkEdited();
        Refresh();
    }

    private void VerdictChanged()
    {
        RoomVerdict verdict = finder!.Verdict;
        current.Verdict = verdict;
        if (verdict.Kind != VerdictKind.Searching)
        {
            Log.Info("Editor verdict: " + verdict.Text(setup?.Solving) + ".");
        }
        if (verdict is { Kind: VerdictKind.Solvable, Solution: string moves })
        {
            current.SolutionFound(current.Room, moves);
            if (trying != null && triedRoom != null && triedRoom.Equals(current.Room))
            {
                trying.Solution = moves;
            }
        }
        ShowVerdict();
    }

    private void Redraw()
    {
        board?.Show(current.Room, dead, Cursor);
        if (CameraResizer.Instance is CameraResizer camera && camera.IsAlive && board is { SceneObject.ActiveSelf: true })
        {
            camera.shownBoard = new IntCoor(current.Room.Width, current.Room.Height);
        }
    }

    private void Refresh()
    {
        ScreenText.Set(statusTxt, status.Summary);
        if (statusTxt != null)
        {
            statusTxt.Color = status.IsPlayable ? ScreenParts.SoftText : Color.FromHex("#FF8A80");
        }
        ShowVerdict();
        if (fileTxt != null && levels != null)
        {
            fileTxt.Text = string.Create(CultureInfo.InvariantCulture,
                $"{levels.FileName} \u00B7 {Count(levels.Levels.Count, "level", "levels")}{(levels.Unsaved ? " \u00B7 unsaved changes" : "")}");
        }
        if (titleInput != null && !titleInput.IsFocused && titleInput.Text != current.Title)
        {
            titleInput.Text = current.Title;
        }
        RefreshButtons();
    }

    private void ShowVerdict()
    {
        RoomVerdict verdict = Verdict;
        string text = verdict.Text(setup?.Solving);
        if (verdict.DifficultyText is string difficulty)
        {
            text += " \u00B7 " + difficulty;
        }
        ScreenText.Set(verdictTxt, text);
        if (verdictTxt != null)
        {
            verdictTxt.Color = verdict.Kind switch
            {
                VerdictKind.Solvable => ScreenParts.Green,
                VerdictKind.Unsolvable => Color.FromHex("#FF8A80"),
                _ => ScreenParts.Text,
            };
        }
    }

    private void RefreshButtons()
    {
        undoBtn?.SetEnable(current.History.CanUndo);
        redoBtn?.SetEnable(current.History.CanRedo);
        for (int i = 0; i < toolBtns.Count && i < Tools.Length; i++)
        {
            if (toolBtns[i].GetComponent<Image>() is Image face)
            {
                face.Color = Tools[i] == Tool ? ScreenParts.Orange : ScreenParts.Blue;
            }
        }
    }

    private static string Count(int n, string one, string many) => n.ToString(CultureInfo.InvariantCulture) + " " + (n == 1 ? one : many);

    // ---- The buttons ----

    public void UndoBtnPressed() => Undo();

    public void RedoBtnPressed() => Redo();

    public void LevelsBtnPressed()
    {
        EndStroke();
        Ui.popupOwnLevels.ShowFor(this);
    }

    /// <summary>Back to the home screen; the levels stay as they are until the editor opens again (the file keeps what was saved).</summary>
    public void BackBtnPressed()
    {
        EndStroke();
        if (levels is { Unsaved: true })
        {
            Ui.OrderAMessage("Not saved yet: Ctrl+S in the editor saves", ScreenParts.Orange, TOAST_SECONDS);
        }
        Game.ReturnToHomeTrack();
        Game.PrepareGame();
    }

    /// <summary>Tries the room on the in-game screen; Back there (or a win) returns here.</summary>
    public void PlayBtnPressed()
    {
        EndStroke();
        if (!status.IsPlayable)
        {
            Ui.OrderAMessage("Not playable yet: " + status.Problem, Color.Red, TOAST_SECONDS);
            return;
        }
        string[] rows = current.Room.ToLevelRows();
        trying = new CollectionLevel(rows, 1, current.Title, current.Solution);
        triedRoom = current.Room.Clone();
        Log.Info($"Editor: trying \"{current.Title}\".");
        Game.PlayTrial(new TrialPlay(current.Title, new LevelCollection(current.Title, "EDITOR", [trying], []), TrialReturn.Editor));
    }

    /// <summary>Plays the list's levels that can be played, in its order, as the file will play with <c>--collection</c>; the editor follows the last.</summary>
    public void PlayAll()
    {
        EndStroke();
        if (levels == null)
        {
            return;
        }
        var playable = new List<CollectionLevel>();
        for (int i = 0; i < levels.Levels.Count; i++)
        {
            OwnLevel level = levels.Levels[i];
            if (RoomStatus.Of(level.Room).IsPlayable)
            {
                playable.Add(new CollectionLevel(level.Room.ToLevelRows(), i + 1, level.Title, level.Solution));
            }
        }
        if (playable.Count == 0)
        {
            Ui.OrderAMessage("No level of the list can be played yet", Color.Red, TOAST_SECONDS);
            return;
        }
        trying = null;
        triedRoom = null;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Editor: playing the {playable.Count} levels of the list that can be played."));
        Game.PlayTrial(new TrialPlay(levels.FileName, new LevelCollection(levels.FileName, "EDITOR", playable, []), TrialReturn.Editor));
    }

    /// <summary>Back from trying the room: the editor as it was left.</summary>
    public void BackFromPlay()
    {
        trying = null;
        triedRoom = null;
        Game.ReturnToHomeTrack();
        Game.PrepareGame();
        Ui.popupHome.Hide();
        Resume();
    }

    /// <summary>Writes the player's levels to their file (the room being edited among them).</summary>
    public void Save()
    {
        EndStroke();
        if (levels == null)
        {
            return;
        }
        if (!currentListed)
        {
            levels.Levels.Add(current);
            currentListed = true;
        }
        try
        {
            levels.Save(setup?.Solving);
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"Editor: {levels.Levels.Count} levels saved to {levels.FilePath}."));
            Ui.OrderAMessage(string.Create(CultureInfo.InvariantCulture, $"Saved {Count(levels.Levels.Count, "level", "levels")} to {levels.FileName}"), null, TOAST_SECONDS);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            levels.Unsaved = true;
            Log.Error($"Editor: the levels cannot be saved to {levels.FilePath}: {ex.Message}");
            Ui.OrderAMessage("Not saved: " + ex.Message, Color.Red, TOAST_SECONDS * 2);
        }
        Refresh();
    }

    public void SaveBtnPressed() => Save();

    /// <summary>Puts the room on the clipboard in the plain notation, with its title.</summary>
    public void Copy()
    {
        EndStroke();
        string[] rows = current.Room.ToLevelRows();
        if (rows.Length == 0)
        {
            Ui.OrderAMessage("The room is empty: nothing to copy", Color.Red);
            return;
        }
        string text;
        try
        {
            text = OwnLevels.LevelText(current.Title, rows);
        }
        catch (ArgumentException)
        {
            Ui.OrderAMessage("A row without a wall cannot be copied as text", Color.Red, TOAST_SECONDS);
            return;
        }
        LevelClipboard.Copy(World, text, $"\u201C{current.Title}\u201D copied as text");
    }

    public void CopyBtnPressed() => Copy();

    /// <summary>Adds the levels on the clipboard to the list as new levels and opens the first; nothing there is replaced.</summary>
    public void Paste()
    {
        EndStroke();
        if (LevelClipboard.Paste(World) is not IReadOnlyList<Puzzle.Files.LevelEntry> pasted || levels == null)
        {
            return;
        }
        var added = new List<OwnLevel>();
        int tooLarge = 0;
        foreach (Puzzle.Files.LevelEntry level in pasted)
        {
            if (OwnLevels.Open(level) is OwnLevel own)
            {
                if (string.IsNullOrWhiteSpace(level.Title))
                {
                    own.Title = levels.NewTitle();
                }
                levels.Levels.Add(own);
                added.Add(own);
            }
            else
            {
                tooLarge++;
            }
        }
        if (added.Count == 0)
        {
            Ui.OrderAMessage(string.Create(CultureInfo.InvariantCulture, $"The pasted level is larger than {Room.MaxSide} × {Room.MaxSide}"), Color.Red, TOAST_SECONDS);
            return;
        }
        levels.Unsaved = true;
        OpenLevel(added[0]);
        string more = tooLarge > 0 ? string.Create(CultureInfo.InvariantCulture, $" ({tooLarge} too large left out)") : "";
        Ui.OrderAMessage(added.Count == 1 ? $"Pasted \u201C{added[0].Title}\u201D{more}" : string.Create(CultureInfo.InvariantCulture, $"Pasted {added.Count} levels{more}"),
            null, TOAST_SECONDS);
    }

    public void PasteBtnPressed() => Paste();

    public void GrowBtnPressed(RoomEdge edge) => Grow(edge);

    public void ShrinkBtnPressed(RoomEdge edge) => Shrink(edge);

    /// <summary>Stops the searches for good (the game is closing).</summary>
    protected override void OnDestroy() => finder?.CancelAll();
}
