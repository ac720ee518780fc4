/*
 * Checks how a window size is saved to and loaded from a data folder, and how a first size is
 * worked out from the screen. The storage tests use real files in a temporary folder, which
 * xUnit's new instance per case keeps separate, and share one log per case with the store.
 */
using Pushbound.Desktop.Window;
using Pushbound.Engine.Diagnostics;
using Pushbound.Testing.Folders;

namespace Pushbound.Tests;

public sealed class WindowSizeStoreTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly Log log = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void A_saved_size_comes_back()
    {
        var store = new WindowSizeStore(temp.Path, log);

        Assert.Null(store.Load());
        store.Save(new WindowSize(600, 1000));

        // A second store does the loading, so the size has to come from the disk and not from the
        // first store's memory.
        Assert.Equal(new WindowSize(600, 1000), new WindowSizeStore(temp.Path, log).Load());
    }

    [Theory]
    [InlineData(WindowSizeStore.FileName + ".tmp")]
    [InlineData(WindowSizeStore.FileName)]
    public void A_link_planted_in_the_data_folder_is_replaced_never_written_through(string planted)
    {
        string outside = temp.Write("outside.txt", "someone else's file\n");
        Directory.CreateDirectory(temp.File("data"));
        File.CreateSymbolicLink(Path.Combine(temp.File("data"), planted), outside);
        var store = new WindowSizeStore(temp.File("data"), log);

        store.Save(new WindowSize(600, 1000));

        Assert.Equal("someone else's file\n", File.ReadAllText(outside));
        Assert.Equal(new WindowSize(600, 1000), new WindowSizeStore(temp.File("data"), log).Load());
        // A null LinkTarget means a regular file. Renaming a planted temporary link onto the final
        // name would leave a link here.
        Assert.Null(new FileInfo(Path.Combine(temp.File("data"), WindowSizeStore.FileName)).LinkTarget);
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("""{"width":"wide","height":960}""")]
    [InlineData("""{"width":20,"height":960}""")]
    [InlineData("""{"width":540,"height":99999}""")]
    public void An_unreadable_or_unreasonable_file_gives_no_size_and_a_warning(string content)
    {
        File.WriteAllText(temp.File(WindowSizeStore.FileName), content);

        // The last two rows are well-formed JSON with whole numbers, so parsing alone is not
        // enough: 20 is refused as a width and 99999 as a height.
        Assert.Null(new WindowSizeStore(temp.Path, log).Load());
        Assert.Contains(log.Recent, e => e.Level == LogLevel.Warning && e.Message.Contains(WindowSizeStore.FileName, StringComparison.Ordinal));
    }

    /// <summary>
    /// The expected heights are 85% of the screen's, with a 9:16 shape: 1080 gives 918, and 918 * 9
    /// / 16 = 516.4 is cut to 516. On the narrow 600x2000 screen the width limits instead: 90% of
    /// 600 is 540, which gives 960. A screen reported as 0x0 gets 540x960.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 516, 918)]
    [InlineData(2560, 1440, 688, 1224)]
    [InlineData(1280, 1024, 489, 870)]
    [InlineData(1080, 1920, 918, 1632)]
    [InlineData(600, 2000, 540, 960)]
    [InlineData(0, 0, 540, 960)]
    public void A_first_window_takes_the_portrait_shape_at_most_ninety_percent_of_its_screen(int screenWidth, int screenHeight, int width, int height)
    {
        Assert.Equal(new WindowSize(width, height), WindowSize.FitScreen(screenWidth, screenHeight));
    }
}
