using Pushbound.Engine.Automation;
using Pushbound.Engine.Hosting;
using Pushbound.Engine.Scene;
using Pushbound.Game.Collections;
using Pushbound.Game.Levels;

namespace Pushbound.Game.Scenes;

/// <summary>The game as the program runs it: the start-up scene and the game's fields in a state dump.</summary>
public sealed class PushboundGame : IGameDefinition
{
    private readonly CollectionPlay? collection;

    /// <param name="collection">A player's collection to play in place of the normal catalogue, or null.</param>
    public PushboundGame(CollectionPlay? collection = null) => this.collection = collection;

    /// <summary>Builds the start-up scene. An unusable configuration is written to the log and stops the start.</summary>
    /// <exception cref="GameConfigException">The shipped configuration is unusable.</exception>
    public void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        try
        {
            GameScene.Build(world, collection);
        }
        catch (GameConfigException ex)
        {
            world.Log.Error(ex.Message);
            throw;
        }
    }

    public IEnumerable<IStateReporter> Reporters(World world) => [new GameStateReporter()];
}
