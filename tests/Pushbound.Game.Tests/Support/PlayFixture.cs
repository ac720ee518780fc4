using System.Numerics;
using Pushbound.Engine.Scene;
using Pushbound.Game.Core;
using Pushbound.Game.Effects;
using Pushbound.Game.Gameplay;

namespace Pushbound.Game.Tests.Support;

/// <summary>A level of a test being played: started, its pieces on their first frame, a vibration motor that records.</summary>
internal static class PlayFixture
{
    /// <summary>Starts the single level <paramref name="level"/> (map rows split by "|", "=" before the solution).</summary>
    public static GameFixture Playing(string level, Action<GameFixture>? before = null)
    {
        GameFixture game = GameFixture.WithLevels(level);
        before?.Invoke(game);
        game.Game.StartGame();
        game.Host.Step();
        VibrationManager.Instance!.device = new RecordingVibration();
        return game;
    }

    public static Player Pusher(this GameFixture game) => game.Level.player!;

    public static Box BoxOn(this GameFixture game, int x, int y) => game.Level.boxsMap[x][y]!;

    public static RecordingVibration Vibration(this GameFixture game) => (RecordingVibration)VibrationManager.Instance!.device;

    /// <summary>Steps the pusher as the arrows do.</summary>
    public static void Go(this GameFixture game, params IntCoor[] steps)
    {
        foreach (IntCoor step in steps)
        {
            game.Pusher().TryMove(step);
        }
    }

    public static IEnumerable<string> Sounds(this GameFixture game) => game.Host.Audio.Played.Select(p => p.ClipName);

    public static Vector3 CameraPosition(this GameFixture game) => game.World.MainCamera!.Transform.Position;

    public static IEnumerable<string> InfoLines(this GameFixture game) =>
        game.World.Log.Recent.Where(e => e.Level == Engine.Diagnostics.LogLevel.Info).Select(e => e.Message);

    public static readonly IntCoor Up = new(0, 1);
    public static readonly IntCoor Down = new(0, -1);
    public static readonly IntCoor Left = new(-1, 0);
    public static readonly IntCoor Right = new(1, 0);

    public static SceneObject Obj(this Component c) => c.SceneObject;
}

/// <summary>A vibration motor that notes every pulse it is asked for.</summary>
internal sealed class RecordingVibration : IVibrationDevice
{
    public List<string> Pulses { get; } = [];

    public void Init() => Pulses.Add("init");

    public void VibratePop() => Pulses.Add("pop");

    public void VibratePattern(long[] pattern, int repeat) => Pulses.Add($"pattern {string.Join(",", pattern)} repeat {repeat}");
}
