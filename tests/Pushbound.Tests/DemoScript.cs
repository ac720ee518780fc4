using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Pushbound.Demo;
using Pushbound.Tests.Support;

namespace Pushbound.Tests;

/// <summary>The demo's button as a play script clicks it in a 540 × 960 window (the canvas is scaled by one half).</summary>
internal static class DemoScript
{
    public static Vector2 ButtonInWindow => new(DemoScene.ButtonCenter.X * 0.5f, 960 - (DemoScene.ButtonCenter.Y * 0.5f));

    public static string ClickTwice()
    {
        Vector2 b = ButtonInWindow;
        string click = string.Create(CultureInfo.InvariantCulture, $"click {b.X} {b.Y}");
        return $"# press the demo button twice\nwait 0.2\n{click}\nwait 0.4\n{click}\nwait 0.1\n";
    }

    public static JsonNode Demo(string dumpFile) =>
        JsonNode.Parse(File.ReadAllText(dumpFile))?["demo"] ?? throw new InvalidDataException("the dump has no demo part");

    /// <summary>Runs the click script and checks both clicks reached the button and its label.</summary>
    public static void AssertClicksCounted(TempFolder temp, string? display, params string[] extra)
    {
        string script = temp.Write("clicks.txt", ClickTwice());
        string dump = temp.File("state.json");
        ProgramResult result = ProgramRun.Run(["--demo", "--data-dir", temp.Path, "--size", "540x960", "--play-script", script, "--dump-state", dump, .. extra], display);

        Assert.True(result.ExitCode == 0, result.ToString());
        JsonNode demo = Demo(dump);
        Assert.Equal(2, demo["clicks"]!.GetValue<int>());
        Assert.Equal("Pushed 2 times", demo["label"]!.GetValue<string>());
    }
}
