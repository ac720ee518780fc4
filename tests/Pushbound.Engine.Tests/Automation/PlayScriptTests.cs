/*
 * Feeds script text to PlayScript.Parse and checks both outcomes: a list of typed commands that
 * carry their source line, or a PlayScriptException that names the first bad line.
 */
using Pushbound.Engine.Automation;
using Pushbound.Engine.Input;

namespace Pushbound.Engine.Tests.Automation;

public sealed class PlayScriptTests
{
    [Fact]
    public void Every_command_is_read_with_its_line()
    {
        PlayScript script = PlayScript.Parse("# a comment\nkey Up\n\nclick 10 20\r\ndrag 1 2 3 4 5\ntype hello world\nwait 0.5\nscreenshot out.png\nkey 7\nkey f11\nclick PlayBtn\nclick Show  Solution\nclick 100 stars");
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
    public void A_line_it_cannot_read_is_reported_with_its_number(string text, int line)
    {
        PlayScriptException ex = Assert.Throws<PlayScriptException>(() => PlayScript.Parse(text));
        // The number counts from 1 over blank lines too: "\n\nclick 10" fails at 3.
        Assert.Equal(line, ex.Line);
        Assert.StartsWith($"line {line}:", ex.Message, StringComparison.Ordinal);
    }
}
