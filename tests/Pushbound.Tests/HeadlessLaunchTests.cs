/*
 * Checks runs of the game that open no window, and where the game keeps its data by default. The
 * first test calls the launcher inside the test process, so that it can look at what that process
 * has loaded. The second starts the program as a process of its own and reads its exit code, state
 * dump and error output. The third only asks for the default folder under two environments. The
 * launches write into a temporary folder that is removed after each test.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Pushbound.Hosting;
using Pushbound.Testing.Folders;
using Pushbound.Testing.Processes;
using Pushbound.Tests.Support;

namespace Pushbound.Tests;

/// <summary>
/// Loaded modules and environment variables belong to the whole process, so a test running beside
/// these could change what they see.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public sealed class HeadlessLaunchTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void A_headless_run_loads_no_native_graphics_and_skips_the_screenshot_with_a_warning()
    {
        string dump = temp.File("state.json");
        using var error = new StringWriter();

        int code = GameLauncher.Launch(
            new LaunchOptions { DataDirectory = temp.Path, Headless = true, Frames = 3, ScreenshotFile = temp.File("shot.png"), DumpStateFile = dump },
            error);

        Assert.Equal(0, code);
        Assert.Contains("\"frame\": 3", File.ReadAllText(dump), StringComparison.Ordinal);
        Assert.False(File.Exists(temp.File("shot.png")));
        Assert.Contains("skipped: a headless run draws nothing", File.ReadAllText(temp.File(GameLauncher.LogFileName)), StringComparison.Ordinal);
        // The first check looks for the managed binding, the second for the native library, whose
        // file name differs by platform and so is matched by part of its name.
        Assert.DoesNotContain(AppDomain.CurrentDomain.GetAssemblies(), a => a.GetName().Name == "Raylib-cs");
        using Process self = Process.GetCurrentProcess();
        Assert.DoesNotContain(self.Modules.Cast<ProcessModule>(), m => m.ModuleName.Contains("raylib", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void The_game_opens_on_the_home_screen_with_the_reached_level_built_behind_it()
    {
        string dump = temp.File("state.json");

        ProgramResult result = ProgramRun.Run(["--headless", "--data-dir", temp.Path, "--frames", "5", "--dump-state", dump]);

        Assert.True(result.ExitCode == 0, result.ToString());
        JsonNode state = JsonNode.Parse(File.ReadAllText(dump))!;
        Assert.Equal("Prepare", state["gameState"]!.GetValue<string>());
        Assert.Equal(1, state["currentLevel"]!.GetValue<int>());
        Assert.Equal("[\"PopupHome\"]", state["visibleScreens"]!.ToJsonString());
        // Compared as compact JSON text, so the helper must write the two numbers without a space,
        // as in [8,9].
        Assert.Equal(FirstShippedLevelSize(), state["level"]!["mapSize"]!.ToJsonString());
        // The game's own service starts in the data folder: no errors or warnings.
        string[] problems = result.Error.Split('\n').Where(l => l.StartsWith("[error]", StringComparison.Ordinal) || l.StartsWith("[warning]", StringComparison.Ordinal)).ToArray();
        Assert.Empty(problems);
        Assert.Contains("[info] Online services: the game's own service in " + Path.Combine(temp.Path, "services.db"), result.Error, StringComparison.Ordinal);
    }


    /// <summary>The size of level 1 of the shipped normal catalogue, as the game's reader gives it.</summary>
    private static string FirstShippedLevelSize()
    {
        // Reads the expected size from the first entry of the shipped configuration, so the test
        // still holds when level 1 is replaced by a map of another size.
        var resources = new Pushbound.Engine.Resources.ResourceLibrary();
        Pushbound.Game.Scenes.GameResources.Register(resources);
        var config = Pushbound.Game.Levels.GameConfigLoader.LoadShipped(resources);
        var size = Pushbound.Game.Levels.LevelReader.Read(resources.LoadText(config.fileInfos[0].file)!.Text, 1).MapSize;
        return $"[{size.x},{size.y}]";
    }

    [Fact]
    public void The_default_data_folder_follows_xdg_data_home()
    {
        string? saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", temp.Path);
            Assert.Equal(Path.Combine(temp.Path, "pushbound"), GameLauncher.DefaultDataDirectory());
            // Setting null removes the variable, which leads to the fallback under the home
            // folder.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(Path.Combine(home, ".local", "share", "pushbound"), GameLauncher.DefaultDataDirectory());
        }
        finally
        {
            // Runs even when an assertion fails, so later tests get the old value back; a saved
            // null removes the variable again.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved);
        }
    }
}
