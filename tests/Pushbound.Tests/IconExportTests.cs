/*
 * Runs the program's icon export as a separate process, once to a path that can be written and
 * once to one that cannot, and judges it by exit code, error text and the pixels of the image.
 */
using Pushbound.Testing.Folders;
using Pushbound.Testing.Processes;
using Pushbound.Tests.Support;

namespace Pushbound.Tests;

public sealed class IconExportTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void The_icon_for_desktop_entries_is_the_games_art_as_a_square_png_made_without_a_display()
    {
        string icon = temp.File(Path.Combine("share", "pushbound.png"));

        ProgramResult result = ProgramRun.Run(["--export-icon", icon]);

        Assert.True(result.ExitCode == 0, result.ToString());
        PngImage png = PngImage.Load(icon);
        Assert.Equal((256, 256), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 20, $"only {png.DistinctColours()} colours: the icon was not painted");
        // A clear corner and an opaque centre show that the art lies on a transparent ground.
        Assert.Equal(0, png.Pixel(0, 0).A);
        Assert.Equal(255, png.Pixel(128, 128).A);
    }

    [Fact]
    public void An_icon_that_cannot_be_written_is_one_message_and_exit_code_1()
    {
        // A plain file stands where the icon's folder would have to be, so the write must fail.
        temp.Write("taken", "a file, not a folder");

        ProgramResult result = ProgramRun.Run(["--export-icon", temp.File(Path.Combine("taken", "icon.png"))]);

        Assert.Equal(1, result.ExitCode);
        Assert.StartsWith("pushbound: cannot write the icon ", result.Error, StringComparison.Ordinal);
    }
}
