using Pushbound.Engine.Automation;
using Pushbound.Engine.Scene;

namespace Pushbound.Engine.Hosting;

/// <summary>What a host runs: the code that builds the start-up scene, and what the game adds to a state dump.</summary>
public interface IGameDefinition
{
    /// <summary>Builds the start-up scene into a fresh world.</summary>
    void Build(World world);

    /// <summary>The game's own fields for <c>--dump-state</c>.</summary>
    IEnumerable<IStateReporter> Reporters(World world);
}
