using Pushbound.Engine.Hosting;
using Pushbound.Engine.Resources;
using Pushbound.Game.Core;
using Pushbound.Game.Gameplay;
using Pushbound.Game.Levels;
using Pushbound.Game.Scenes;
using FileInfo = Pushbound.Game.Levels.FileInfo;

namespace Pushbound.Levels.Verification;

/// <summary>
/// Plays stored solutions in the game itself, without a window: the game's scene is built on a catalogue
/// of the checked files and each level is prepared by the game's level manager from its text (the game's
/// catalogue, reader and board builder). The moves are then played one by one by the game's own pusher
/// (<see cref="Player.TryMove"/>) with the game in its solution-playback state, so the move rules decide
/// every step and no win screen or deadlock offer interferes.
/// </summary>
public sealed class GameReplay : IDisposable
{
    private const string ResourcePrefix = "Verify/";
    private readonly HeadlessHost host = new();
    private readonly List<FileInfo> catalogue = [];

    public GameReplay(IReadOnlyList<VerifiedFile> files, IReadOnlyList<int> counts)
    {
        ArgumentNullException.ThrowIfNull(files);
        ArgumentNullException.ThrowIfNull(counts);
        ResourceLibrary resources = host.World.Resources;
        for (int i = 0; i < files.Count; i++)
        {
            string path = ResourcePrefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            resources.AddText(path, files[i].Text);
            catalogue.Add(new FileInfo(path, Math.Max(1, counts[i])));
        }
        var config = new GameConfig { teleportSpeed = 12, fileInfos = catalogue, fileInfos_HardMode = catalogue };
        GameScene.Build(host.World, config);
        host.Step();
    }

    /// <summary>Builds level <paramref name="index"/> of file <paramref name="file"/> afresh and plays the
    /// moves; null when every step was taken and every box ends on a goal, else what went wrong.</summary>
    public string? Play(int file, int index, string moves)
    {
        ArgumentNullException.ThrowIfNull(moves);
        GameManager game = GameManager.Instance;
        game.currentLevel = catalogue.Take(file).Sum(info => info.numberLevel) + index;
        game.playingInHardMode = false;
        game.CleanRestartGame();
        host.Step();
        Level? level = LevelManager.Instance.CurrentLevel;
        if (level?.mapGenerator is null || !level.IsBuilt)
        {
            return "the game could not build the level";
        }
        game.gameState = GameState.PlayingSolution;
        Player pusher = level.player!;
        for (int i = 0; i < moves.Length; i++)
        {
            IntCoor dir = IntCoor.Char2IntCoor(moves[i]);
            IntCoor before = pusher.LogicPosition;
            pusher.TryMove(dir);
            if (dir == new IntCoor(0, 0) || pusher.LogicPosition != before + dir)
            {
                return $"step {i + 1} ('{moves[i]}') is refused";
            }
            bool pushed = level.lastStep.doesPushABox;
            if (pushed != char.IsUpper(moves[i]))
            {
                return $"step {i + 1} ('{moves[i]}') {(pushed ? "pushes a box but is written as a walk" : "is written as a push but pushes nothing")}";
            }
        }
        return game.IsWin() ? null : "not every box ends on a goal";
    }

    public void Dispose() => host.Dispose();
}
