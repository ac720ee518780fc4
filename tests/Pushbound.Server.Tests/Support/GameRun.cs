using System.Text.Json.Nodes;
using Pushbound.Engine.Resources;
using Pushbound.Game.Levels;
using Pushbound.Game.Scenes;
using Pushbound.Testing.Processes;

namespace Pushbound.Server.Tests.Support;

/// <summary>The outcome of one headless run of the game: exit code, standard error and the state dump.</summary>
public sealed record GameRunResult(int ExitCode, string Error, JsonNode? State)
{
    public JsonNode Leaderboard => State!["leaderboard"]!;

    public override string ToString() => $"exit {ExitCode}\n--- stderr\n{Error}";
}

/// <summary>Runs the real game headless at wall-clock pace with a play script, the way a player would drive it.</summary>
public static class GameRun
{
    // Window pixels at 540 × 960: the rank button on the home screen and the name field of the name entry.
    public const string ClickRank = "click 372 885";
    public const string ClickNameField = "click 270 400";

    public static GameRunResult Run(string dataDirectory, Uri? service, IEnumerable<string> script, params string[] extraArgs)
    {
        string scriptFile = Path.Combine(dataDirectory, "script.txt");
        string dump = Path.Combine(dataDirectory, "state.json");
        Directory.CreateDirectory(dataDirectory);
        File.WriteAllLines(scriptFile, script);
        File.Delete(dump);
        ProgramResult run = ProgramRun.Run(
        [
            "--headless", "--real-time", "--size", "540x960", "--data-dir", dataDirectory, "--play-script", scriptFile, "--dump-state", dump,
            .. service == null ? Array.Empty<string>() : ["--service", service.ToString()], .. extraArgs,
        ]);
        return new GameRunResult(run.ExitCode, run.Error, File.Exists(dump) ? JsonNode.Parse(File.ReadAllText(dump)) : null);
    }

    // The rank button needs the login, which a game asks the server for as it starts: at a load of 78 on 15 cores the
    // first login of a fresh server took 0.76 s and the leaderboard's rows 0.7 s, so each is given 3 s.
    private const string WaitForLogin = "wait 3";

    /// <summary>Opens the rank button with no name yet, types one in the name entry and lands on the leaderboard.</summary>
    public static string[] EnterName(string name) =>
        [WaitForLogin, ClickRank, "wait 0.5", ClickNameField, $"type {name}", "key Enter", "wait 3"];

    /// <summary>Plays level 1 from the home screen by its stored solution and waits on the win screen.</summary>
    public static string[] ClearFirstLevel()
    {
        var script = new List<string> { "wait 1", "key Enter", "wait 0.5", "key 1", "wait 0.5" };
        foreach (char move in FirstLevelSolution())
        {
            script.Add("key " + char.ToLowerInvariant(move) switch { 'u' => "Up", 'd' => "Down", 'l' => "Left", _ => "Right" });
            script.Add("wait 0.2");
        }
        script.Add("wait 2");
        return [.. script];
    }

    /// <summary>Opens the leaderboard of a named player from the home screen.</summary>
    public static string[] OpenRank() => [WaitForLogin, ClickRank, "wait 3"];

    private static string FirstLevelSolution()
    {
        var resources = new ResourceLibrary();
        GameResources.Register(resources);
        GameConfig config = GameConfigLoader.LoadShipped(resources);
        LevelLocation first = LevelCatalogue.Select(config.fileInfos, 1);
        return LevelReader.Read(resources.LoadText(first.File.file)!.Text, first.IndexInFile).Solution;
    }

    /// <summary>The rows of the rank screen in the dump: position, name, level, own.</summary>
    public static List<(string, string, string, bool)> Rows(GameRunResult run) =>
        [.. run.Leaderboard["rows"]!.AsArray().Select(r => (r!["position"]!.GetValue<string>(), r["name"]!.GetValue<string>(),
            r["level"]!.GetValue<string>(), r["own"]!.GetValue<bool>()))];
}
