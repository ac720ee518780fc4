/*
 * Checks how a play script is read and how it is played. The first two tests only parse text: one
 * compares the whole command list, the other expects a PlayScriptException carrying the number of
 * the bad line. The last test gives a parsed script to a PlayScriptRunner on a headless host and
 * records the input state frame by frame, which covers timing that parsing alone can't show.
 */
using Pushbound.Engine.Automation;
using Pushbound.Engine.Input;

namespace Pushbound.Engine.Tests.Automation;

public sealed class PlayScriptTests
{
    [Fact]
    public void Every_command_is_read_with_its_line()
    {
        PlayScript script = PlayScript.Parse("# a comment\nkey Up\n\nclick 10 20\r\ndrag 1 2 3 4 5\ntype hello world\nwait 0.5\nscreenshot out.png\nkey 7\nkey f11\nclick PlayBtn\nclick Show  Solution\nclick 100 stars"
            + "\nkey Ctrl+S\nkey shift+up\nkey Ctrl+Shift+Z\nkey alt+4\nrightclick 5 6");
        Assert.Equal(
        [
            new KeyCommand(2, Key.Up),
            new ClickCommand(4, 10, 20),
            new DragCommand(5, 1, 2, 3, 4, 5),
            new TypeCommand(6, "hello world"),
            new WaitCommand(7, 0.5),
            new ScreenshotCommand(8, "out.png"),
            new KeyCommand(9, Key.D7),
            new KeyCommand(10, Key.F11),
            new ClickButtonCommand(11, "PlayBtn"),
            new ClickButtonCommand(12, "Show Solution"),
            new ClickButtonCommand(13, "100 stars"),
            new KeyCommand(14, Key.S, KeyModifiers.Control),
            new KeyCommand(15, Key.Up, KeyModifiers.Shift),
            new KeyCommand(16, Key.Z, KeyModifiers.Control | KeyModifiers.Shift),
            new KeyCommand(17, Key.D4, KeyModifiers.Alt),
            new RightClickCommand(18, 5, 6),
        ], script.Commands);
    }

    [Theory]
    [InlineData("jump 1", 1)]
    [InlineData("key Up\nkey Nope", 2)]
    [InlineData("\n\nclick 10", 3)]
    [InlineData("click 10 20 30", 1)]
    [InlineData("click 10 -20", 1)]
    [InlineData("wait -1", 1)]
    [InlineData("drag 1 2 3 4 0", 1)]
    [InlineData("key", 1)]
    [InlineData("key Ctrl+", 1)]
    [InlineData("key Super+S", 1)]
    [InlineData("key Ctrl+Shift", 1)]
    [InlineData("rightclick 4", 1)]
    public void A_line_it_cannot_read_is_reported_with_its_number(string text, int line)
    {
        PlayScriptException ex = Assert.Throws<PlayScriptException>(() => PlayScript.Parse(text));
        Assert.Equal(line, ex.Line);
        Assert.StartsWith($"line {line}:", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_combination_holds_its_keys_only_in_the_frame_its_key_goes_down()
    {
        using var host = new Hosting.HeadlessHost();
        var runner = new PlayScriptRunner(PlayScript.Parse("key Ctrl+S\nkey Z\nrightclick 10 10"));
        var seen = new List<(bool Control, bool S, bool Z, bool Secondary)>();
        // Each command takes two frames, down and then released, so three commands need six:
        // Ctrl+S goes down in frame 0, Z in frame 2 and the right button in frame 4.
        for (int frame = 0; frame < 6; frame++)
        {
            runner.BeforeFrame(host.World);
            InputState input = host.World.Input;
            seen.Add((input.ControlHeld, input.GetKeyDown(Key.S), input.GetKeyDown(Key.Z), input.SecondaryHeld));
            input.EndFrame();
        }

        Assert.Equal([(true, true, false, false), (false, false, false, false), (false, false, true, false), (false, false, false, false),
            (false, false, false, true), (false, false, false, false)], seen);
        Assert.True(runner.IsDone);
    }
}
