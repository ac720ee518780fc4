using System.Text.Json.Nodes;
using Pushbound.Game.Progress;
using Pushbound.Testing.Folders;
using Pushbound.Testing.Processes;
using Pushbound.Tests.Support;

namespace Pushbound.Tests;

/// <summary>
/// Stored values at the edges of what a save holds, met by real runs: a win neither wraps a full star balance
/// nor pays again and again at the last level a save can reach, and a value that is no whole number is named
/// in the log before it reads as its default.
/// </summary>
public sealed class StoredValueRunTests : IDisposable
{
    private readonly TempFolder temp = new();

    private string Data => temp.File("data");

    public void Dispose() => temp.Dispose();

    [Fact]
    public void A_win_on_a_full_star_balance_keeps_it_full()
    {
        string db = StoreFile.Seed(Data, (GameBase.STAR, "2147483647"));

        ProgramResult result = Play(WinningScript.FirstLevel());

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Equal((long)int.MaxValue, StoreFile.Read(db, GameBase.STAR));
        Assert.Equal(2L, StoreFile.Read(db, GameBase.REACHED_LEVEL));
    }

    [Theory]
    [InlineData(2147483647)]
    [InlineData(4294967296)]
    public void At_the_last_level_a_save_can_hold_only_its_first_clear_pays(long reached)
    {
        string db = StoreFile.Seed(Data, (GameBase.STAR, "34"), (GameBase.REACHED_LEVEL, reached.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        int boxes = WinningScript.Boxes(int.MaxValue);
        string win = WinningScript.ForLevel(int.MaxValue);

        // Won, then Next leads to the same level (none comes after it), won again; then once more in the next run.
        ProgramResult twice = Play(win + win);
        ProgramResult again = Play(win);

        Assert.True(twice.ExitCode == 0, twice.ToString());
        Assert.Equal(2, Wins(twice));
        Assert.True(again.ExitCode == 0, again.ToString());
        Assert.Equal(1, Wins(again));
        Assert.Equal(34L + boxes, StoreFile.Read(db, GameBase.STAR));
        Assert.Equal(1L, StoreFile.Read(db, GameBase.REACHED_LEVEL_CLEARED));
    }

    [Theory]
    [InlineData(GameBase.STAR, "'lots'", "the text \"lots\"")]
    [InlineData(GameBase.REACHED_LEVEL, "2.5", "the real number 2.5")]
    [InlineData(GameBase.STAR, "x'0102'", "a blob of 2 bytes")]
    public void A_value_that_is_no_whole_number_reads_as_its_default_with_one_warning_naming_it(string key, string literal, string named)
    {
        StoreFile.Seed(Data, (key, literal));
        string dump = temp.File("state.json");

        ProgramResult result = ProgramRun.Run(["--headless", "--data-dir", Data, "--frames", "2", "--dump-state", dump]);

        Assert.True(result.ExitCode == 0, result.ToString());
        JsonNode state = JsonNode.Parse(File.ReadAllText(dump))!;
        Assert.Equal(30, state["star"]!.GetValue<int>());
        Assert.Equal(1, state["reachedLevel"]!.GetValue<int>());
        Assert.Single(result.Error.Split('\n'), l => l.StartsWith($"[warning] The stored value of {key}, {named}, is not a whole number", StringComparison.Ordinal));
    }

    private ProgramResult Play(string script) =>
        ProgramRun.Run(["--headless", "--data-dir", Data, "--play-script", temp.Write("play.txt", script)]);

    private static int Wins(ProgramResult result) => result.Error.Split('\n').Count(l => l.Contains("Win Game!!!", StringComparison.Ordinal));
}
