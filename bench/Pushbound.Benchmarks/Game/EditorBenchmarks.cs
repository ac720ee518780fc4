using BenchmarkDotNet.Attributes;
using Pushbound.Engine.Hosting;
using Pushbound.Game.Editing;
using Pushbound.Game.Scenes;
using Pushbound.Game.Screens;

namespace Pushbound.Benchmarks.Game;

/// <summary>
/// What one edit costs the frame in the editor: the cell painted and recorded for undo, the status line, the cells a
/// box would be lost on, the board's sprites and the verdict asked for (the search itself runs on a worker thread and
/// is left out: this run has no solver). The new room, 10 × 8, and the largest, 64 × 64 (the game's managers are one
/// to a process, so each size has a run of its own).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class EditorBenchmarks
{
    private HeadlessHost host = null!;
    private PopupEditor editor = null!;
    private bool wall;

    /// <summary>The room's side: the new room's width (its height stays 8), or the largest room's.</summary>
    [Params(Room.NEW_WIDTH, Room.MaxSide)]
    public int Side { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new HeadlessOptions { RethrowExceptions = true });
        GameScene.Build(host.World, collection: null, new EditorSetup { LevelsFile = Path.Combine(host.DataDirectory, OwnLevels.FILE_NAME) });
        host.Step();
        editor = UIManager.Instance.popupEditor;
        editor.Open();
        UIManager.Instance.popupOwnLevels.BackBtnPressed();
        while (editor.Current.Room.Width < Side)
        {
            editor.Grow(RoomEdge.Right);
        }
        while (Side == Room.MaxSide && editor.Current.Room.Height < Side)
        {
            editor.Grow(RoomEdge.Bottom);
        }
        foreach ((EditTool tool, int column) in new[] { (EditTool.Pusher, 1), (EditTool.Box, 3), (EditTool.Goal, 5) })
        {
            editor.SelectTool(tool);
            editor.Paint(column, 3);
        }
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>Turns one floor cell into a wall, or back: each a whole edit.</summary>
    [Benchmark(Description = "one edit")]
    public bool Edit()
    {
        wall = !wall;
        editor.SelectTool(wall ? EditTool.Wall : EditTool.Floor);
        return editor.Paint(2, 2);
    }
}
