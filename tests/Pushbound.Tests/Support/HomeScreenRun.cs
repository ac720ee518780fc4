using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Pushbound.Testing.Folders;
using Pushbound.Testing.Processes;

namespace Pushbound.Tests.Support;

/// <summary>
/// The game's home screen as a run of the program shows it on a fresh install: where its Play button is,
/// and a click on it, which opens the control chooser (the first level asks how to steer).
/// </summary>
internal static class HomeScreenRun
{
    /// <summary>The window rectangle (x, y from the top left, width, height) of the dump's button <paramref name="name"/>.</summary>
    public static float[] ButtonRect(JsonNode dump, string name)
    {
        JsonNode button = dump["buttons"]!.AsArray().First(b => b!["name"]!.GetValue<string>() == name)!;
        return [.. button["rect"]!.AsArray().Select(v => v!.GetValue<float>())];
    }

    /// <summary>The centre of the dump's button <paramref name="name"/>, in window pixels from the top left.</summary>
    public static Vector2 ButtonCentre(JsonNode dump, string name)
    {
        float[] rect = ButtonRect(dump, name);
        return new Vector2(rect[0] + (rect[2] / 2), rect[1] + (rect[3] / 2));
    }

    /// <summary>The screens on view in a dump.</summary>
    public static List<string?> VisibleScreens(JsonNode dump) =>
        [.. (dump["game"] ?? dump)["visibleScreens"]!.AsArray().Select(n => (string?)n)];

    /// <summary>A play script line that clicks the given window point.</summary>
    public static string Click(Vector2 at) => string.Create(CultureInfo.InvariantCulture, $"click {at.X} {at.Y}");

    /// <summary>Reads where the Play button is, then clicks it in a second run and checks the chooser opened.</summary>
    public static ProgramResult AssertPlayClickOpensTheChooser(TempFolder temp, string? display, IReadOnlyDictionary<string, string>? environment = null, params string[] extra)
    {
        string first = temp.File("home.json");
        ProgramResult look = ProgramRun.Run(["--data-dir", temp.Path, "--size", "540x960", "--frames", "60", "--dump-state", first, .. extra], display, environment);
        Assert.True(look.ExitCode == 0, look.ToString());
        JsonNode home = JsonNode.Parse(File.ReadAllText(first))!;
        Assert.Equal(["PopupHome"], VisibleScreens(home));

        string script = temp.Write("click.txt", $"# press Play with the mouse\nwait 0.3\n{Click(ButtonCentre(home, "PlayBtn"))}\nwait 0.5\n");
        string dump = temp.File("state.json");
        ProgramResult result = ProgramRun.Run(["--data-dir", temp.Path, "--size", "540x960", "--play-script", script, "--dump-state", dump, .. extra], display, environment);

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("PopupChoseControl", VisibleScreens(JsonNode.Parse(File.ReadAllText(dump))!));
        return result;
    }
}
