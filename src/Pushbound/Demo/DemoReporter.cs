using System.Text.Json.Nodes;
using Pushbound.Engine.Automation;

namespace Pushbound.Demo;

/// <summary>Adds <c>"demo": {"clicks": n, "label": text}</c> to a state dump.</summary>
internal sealed class DemoReporter(DemoClicks clicks) : IStateReporter
{
    public void Report(JsonObject state)
    {
        ArgumentNullException.ThrowIfNull(state);
        state["demo"] = new JsonObject { ["clicks"] = clicks.Clicks, ["label"] = clicks.Label?.Text };
    }
}
