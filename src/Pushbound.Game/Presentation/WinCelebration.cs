using System.Numerics;
using Pushbound.Engine.Scene;
using Pushbound.Game.Core;
using Pushbound.Game.Gameplay;

namespace Pushbound.Game.Presentation;

/// <summary>On the win screen: each time it opens over a won board, confetti bursts from the board's middle.</summary>
public sealed class WinCelebration : Component
{
    /// <summary>The confetti's drawing order: above the board pieces, under the rising stars.</summary>
    public int sortingOrder;

    protected override void OnEnable()
    {
        Level? level = LevelManager.Instance.CurrentLevel;
        if (level == null || !level.IsBuilt || GameManager.Instance.gameState != GameState.Stop)
        {
            return;
        }
        var centre = new Vector3(level.mapSize.x * 0.5f, level.mapSize.y * 0.5f, 0);
        float reach = Math.Max(3f, Math.Max(level.mapSize.x, level.mapSize.y) * 0.7f);
        Celebration.Burst(World, level.Transform, centre, reach, sortingOrder, GameManager.Instance.currentLevel);
    }
}
