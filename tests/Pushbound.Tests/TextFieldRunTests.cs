using System.Text.Json.Nodes;
using Pushbound.Engine.Platform;
using Pushbound.Testing.Folders;
using Pushbound.Testing.Processes;
using Pushbound.Tests.Support;

namespace Pushbound.Tests;

/// <summary>
/// The screens' text fields in the program as players run it, in the window and headless alike: the field of a
/// screen that opens has the keyboard, and after an entry the screen refuses, what is typed next goes into it
/// without a click.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class TextFieldRunTests : IDisposable
{
    private readonly TestDisplay display;
    private readonly TempFolder temp = new();

    public TextFieldRunTests(TestDisplay display)
    {
        this.display = display;
    }

    public void Dispose() => temp.Dispose();

    /// <summary>Plays a script from a save at reached level 12, in the window or headless at the wall clock's pace, and returns the state dump.</summary>
    private JsonNode Play(string? window, params string[] lines)
    {
        using (var store = new SqlitePreferences(temp.File(SqlitePreferences.FileName)))
        {
            store.SetInt("REACHED_LEVEL", 12);
        }
        string script = temp.Write("play.txt", string.Join('\n', lines) + "\n");
        string dump = temp.File("state.json");
        List<string> args = ["--data-dir", temp.Path, "--size", "540x960", "--play-script", script, "--dump-state", dump];
        if (window == null)
        {
            // The wall clock's pace, so the leaderboard's sign-in is in by the time the script presses Rank, as in a window.
            args.InsertRange(0, ["--headless", "--real-time"]);
        }
        ProgramResult result = ProgramRun.Run(args, window);
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.DoesNotContain("is on view; the click is skipped", result.Error, StringComparison.Ordinal);
        return JsonNode.Parse(File.ReadAllText(dump))!;
    }

    public static TheoryData<bool, string> Hosts => new()
    {
        { true, "gift" }, { false, "gift" }, { true, "levels" }, { false, "levels" }, { true, "name" }, { false, "name" },
    };

    [WindowTheory]
    [MemberData(nameof(Hosts))]
    public void A_field_takes_the_keyboard_as_its_screen_opens_and_keeps_it_after_a_refused_entry(bool inWindow, string screen)
    {
        string? window = inWindow ? display.Get() : null;
        (string[] script, string toast, string? field) = screen switch
        {
            // A wrong code, then the right one typed over it.
            "gift" => (new[] { "wait 0.6", "click GiftBtn", "wait 0.8", "type abc", "key Enter", "wait 0.2", "type kolvant7", "key Enter" },
                "Debug mode is on!", "kolvant7"),
            // A level not reached yet, then one that is.
            "levels" => (["wait 0.6", "key Enter", "wait 1", "key L", "wait 0.8", "type 13", "key Enter", "wait 0.2", "type 5", "key Enter"],
                "Level 5 loaded!", null),
            // A name too short, then the rest of it.
            _ => (["wait 3", "click RankBtn", "wait 0.8", "type Al", "key Enter", "wait 0.2", "type ice"], "Please chose longer name!", "Alice"),
        };

        JsonNode state = Play(window, [.. script, "wait 0.3"]);

        string[] toasts = [.. state["toasts"]!.AsArray().Select(t => (string)t!)];
        Assert.Equal(toast, toasts[^1]);
        JsonArray fields = state["fields"]!.AsArray();
        if (field == null)
        {
            Assert.Equal(5, (int)state["currentLevel"]!);
            Assert.Empty(fields);
        }
        else
        {
            JsonNode only = Assert.Single(fields)!;
            Assert.Equal(field, (string)only["text"]!);
            Assert.True((bool)only["focused"]!);
        }
    }
}
