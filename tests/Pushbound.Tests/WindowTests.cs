/*
 * Runs the game as a separate process and judges it by what it leaves behind: exit code, error
 * output, screenshot, state dump and saved size. Most tests get a display from the shared fixture
 * and pass it to the run, while the last one runs with none. Each case has its own temporary
 * folder as data folder, so runs within one test see each other's saved size, and runs of
 * different tests do not.
 */
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Pushbound.Desktop.Window;
using Pushbound.Testing.Folders;
using Pushbound.Testing.Processes;
using Pushbound.Tests.Support;

namespace Pushbound.Tests;

/// <summary>The real window, drawn on an X display (a private Xvfb when DISPLAY is unset).</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowTests : IDisposable
{
    private readonly TestDisplay display;
    private readonly TempFolder temp = new();

    public WindowTests(TestDisplay display)
    {
        this.display = display;
    }

    public void Dispose() => temp.Dispose();

    [WindowTheory]
    [InlineData("540x960", 540, 960)]
    [InlineData("360x640", 360, 640)]
    public void Screenshot_of_the_game_is_the_window_size_and_shows_the_scene(string? size, int width, int height)
    {
        string x = display.Get();
        string shot = temp.File("shot.png");
        string dump = temp.File("state.json");
        // Screenshot and state dump come from the same run, so the button's rectangle in the dump
        // can be looked up in the picture.
        List<string> args = ["--data-dir", temp.Path, "--frames", "90", "--screenshot", shot, "--dump-state", dump];
        if (size != null)
        {
            args.AddRange(["--size", size]);
        }

        ProgramResult result = ProgramRun.Run(args, x);

        // The result's text is the failure message, so a failed run shows its details in the test
        // report.
        Assert.True(result.ExitCode == 0, result.ToString());
        PngImage png = PngImage.Load(shot);
        Assert.Equal((width, height), (png.Width, png.Height));
        // A window that was only cleared would have a single colour, even at the right size.
        Assert.True(png.DistinctColours() > 50, $"only {png.DistinctColours()} colours: the scene was not drawn");
        // The night-blue background in the top corner, the green Play button where the dump says it is: the picture is upright.
        Assert.Equal((0x1C, 0x22, 0x33, 255), png.Pixel(2, 2));
        // The rectangle is read as x, y, width, height, in the same pixels as the screenshot.
        float[] play = HomeScreenRun.ButtonRect(JsonNode.Parse(File.ReadAllText(dump))!, "PlayBtn");
        // Y grows downwards, so a value above half the height is in the lower half. Together with
        // the corner pixel this catches a flipped picture.
        Assert.True(play[1] > height / 2, $"the Play button is laid out in the upper half, at y = {play[1]}");
        // Right of its caption, below its highlight: the button's own green.
        var (r, g, b, _) = png.Pixel((int)(play[0] + (play[2] * 0.9f)), (int)(play[1] + (play[3] * 0.7f)));
        // Compares the channels instead of an exact colour, so shading may vary as long as green
        // clearly leads.
        Assert.True(g > r + 60 && g > b, $"expected the green Play button, got ({r}, {g}, {b})");
    }

    [WindowFact]
    public void A_click_on_the_Play_button_in_the_window_reaches_the_game()
    {
        string x = display.Get();
        HomeScreenRun.AssertPlayClickOpensTheChooser(temp, x);
    }

    [WindowFact]
    public void A_first_window_fits_its_screen_in_the_portrait_shape_and_its_size_is_kept()
    {
        string x = display.Get();
        string shot = temp.File("shot.png");

        ProgramResult result = ProgramRun.Run(["--data-dir", temp.Path, "--frames", "10", "--screenshot", shot], x);

        Assert.True(result.ExitCode == 0, result.ToString());
        // The screen's size depends on the display in use, so it is taken from the run's own
        // output and not fixed here.
        int[] n = FirstWindowLine(result);
        Assert.Equal(WindowSize.FitScreen(n[0], n[1]), new WindowSize(n[2], n[3]));
        // Independent bounds that would catch a mistake in FitScreen itself, which the line above
        // uses for its expected value. For a screen 1080 high they are 540 and 972.
        Assert.InRange(n[3], n[1] / 2, n[1] * 9 / 10);
        Assert.True(n[2] < n[3], "the first window is portrait");
        PngImage png = PngImage.Load(shot);
        Assert.Equal((n[2], n[3]), (png.Width, png.Height));
        // No size was given on the command line, so this run must have saved the one it chose.
        Assert.Equal(new WindowSize(n[2], n[3]), new WindowSizeStore(temp.Path, new Engine.Diagnostics.Log()).Load());
    }

    /// <summary>The screen's size and the first window's, from the line the window writes when it fits a first window.</summary>
    private static int[] FirstWindowLine(ProgramResult result)
    {
        Match line = Regex.Match(result.Error, @"Screen (\d+)x(\d+): the first window opens at (\d+)x(\d+)\.");
        Assert.True(line.Success, result.ToString());
        // Group 0 is the whole match and is skipped, leaving screen width, screen height, window
        // width and window height, in that order. Callers index the array by these positions.
        return [.. line.Groups.Values.Skip(1).Select(g => int.Parse(g.Value, CultureInfo.InvariantCulture))];
    }

    private static WindowSize FirstWindow(ProgramResult result)
    {
        int[] n = FirstWindowLine(result);
        return new WindowSize(n[2], n[3]);
    }

    [WindowFact]
    public void The_window_size_is_remembered_in_the_data_folder()
    {
        string x = display.Get();
        string remembered = temp.File("window.json");
        ProgramResult explicitSize = ProgramRun.Run(["--data-dir", temp.Path, "--frames", "2", "--size", "400x500"], x);
        Assert.True(explicitSize.ExitCode == 0, explicitSize.ToString());
        // This has to be checked before the next run, which does write the file.
        Assert.False(File.Exists(remembered), "a size given on the command line is for that run only");

        ProgramResult first = ProgramRun.Run(["--data-dir", temp.Path, "--frames", "2"], x);
        Assert.True(first.ExitCode == 0, first.ToString());
        JsonNode saved = JsonNode.Parse(File.ReadAllText(remembered))!;
        Assert.Equal(FirstWindow(first), new WindowSize(saved["width"]!.GetValue<int>(), saved["height"]!.GetValue<int>()));

        // 420x700 differs from both earlier sizes, so a screenshot of that size can only come from
        // reading this file.
        File.WriteAllText(remembered, """{"width":420,"height":700}""");
        string shot = temp.File("shot.png");
        ProgramResult second = ProgramRun.Run(["--data-dir", temp.Path, "--frames", "2", "--screenshot", shot], x);
        Assert.True(second.ExitCode == 0, second.ToString());
        PngImage png = PngImage.Load(shot);
        Assert.Equal((420, 700), (png.Width, png.Height));
    }

    [WindowFact]
    public void A_click_chimes_on_the_sound_device_when_one_can_be_opened()
    {
        string x = display.Get();
        // Loads the library only to learn whether it is present; the handle is freed at once,
        // since the game loads its own in another process.
        if (!NativeLibrary.TryLoad("libasound.so.2", out nint alsa))
        {
            // CI installs ALSA's library beside the X server, so there it is a failure.
            Assert.False(TestDisplay.Required, "PUSHBOUND_REQUIRE_DISPLAY=1 but ALSA (libasound.so.2) is not installed.");
            throw new SkipException("ALSA (libasound.so.2) is not installed.");
        }
        NativeLibrary.Free(alsa);
        // ALSA's null device: a sound device without a sound card, so the chimes really go through raylib's mixer.
        string config = temp.Write("asound.conf", "pcm.!default { type null }\nctl.!default { type null }\n");

        // The variable makes ALSA in the game's process read the null device setup written above,
        // whatever sound card the machine has.
        ProgramResult result = HomeScreenRun.AssertPlayClickOpensTheChooser(temp, x, new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = config });

        Assert.Contains("Sound device opened.", result.Error, StringComparison.Ordinal);
        // Opening the device is not enough: the click and its chime must also leave no unexpected
        // errors in the output.
        Assert.Empty(ShippedClientLog.OtherErrors(result.Error));
    }

    [Fact]
    public void Without_a_display_the_window_fails_with_a_clear_message()
    {
        ProgramResult result = ProgramRun.Run(["--data-dir", temp.Path, "--frames", "2"], display: null);

        // The exact code 1 separates a reported failure from a crash, and the message must name
        // both the missing variable and the option that needs no window.
        Assert.Equal(1, result.ExitCode);
        Assert.Contains("DISPLAY is not set", result.Error, StringComparison.Ordinal);
        Assert.Contains("--headless", result.Error, StringComparison.Ordinal);
    }
}
