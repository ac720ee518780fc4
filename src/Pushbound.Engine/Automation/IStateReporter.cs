using System.Text.Json.Nodes;

namespace Pushbound.Engine.Automation;

/// <summary>Adds the game's own fields to a state dump.</summary>
public interface IStateReporter
{
    void Report(JsonObject state);
}
