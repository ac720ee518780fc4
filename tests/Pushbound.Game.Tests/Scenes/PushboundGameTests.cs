/*
 * Covers the start of the game through PushboundGame.Build: once with a configuration that must be
 * refused, once with the shipped one. The second test steps a frame and then collects the
 * reporters' output in one JSON object, which shows the screen and state the game opened with.
 */
using Pushbound.Engine.Diagnostics;
using Pushbound.Engine.Hosting;
using Pushbound.Game.Levels;
using Pushbound.Game.Scenes;
using Pushbound.Game.Tests.Support;

namespace Pushbound.Game.Tests.Scenes;

[Collection(WorldCollection.Name)]
public sealed class PushboundGameTests
{
    [Fact]
    public void An_unusable_configuration_stops_the_start_with_one_error_naming_the_field()
    {
        using var host = new HeadlessHost();
        GameResources.Register(host.World.Resources);
        // The text goes in under the configuration's own path after the shipped resources are
        // registered, so the build reads this one.
        host.World.Resources.AddText(GameConfigLoader.RESOURCE_PATH, """{ "teleportSpeed": 0 }""");

        Assert.Throws<GameConfigException>(() => new PushboundGame().Build(host.World));

        LogEntry error = Assert.Single(host.World.Log.Recent, e => e.Level == LogLevel.Error);
        Assert.Contains("teleportSpeed must be a number greater than 0", error.Message, StringComparison.Ordinal);
        // The configuration is checked before scene objects are made, so a refused start leaves no
        // half-built scene behind.
        Assert.Empty(host.World.Roots);
    }

    [Fact]
    public void The_game_opens_on_the_home_screen_and_reports_its_fields()
    {
        using var host = new HeadlessHost();
        var game = new PushboundGame();
        game.Build(host.World);
        host.Step();

        var state = new System.Text.Json.Nodes.JsonObject();
        // The reporters write into the same object, each adding its fields to what is already
        // there.
        foreach (var reporter in game.Reporters(host.World))
        {
            reporter.Report(state);
        }
        Assert.Equal("[\"PopupHome\"]", state["visibleScreens"]!.ToJsonString());
        Assert.Equal("Prepare", (string?)state["gameState"]);
    }
}
