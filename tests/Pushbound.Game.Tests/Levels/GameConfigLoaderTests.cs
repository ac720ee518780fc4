/*
 * Checks how the game's JSON settings are read: defaults for absent fields, tolerance for comments
 * and trailing commas, and refusal of unusable values with a message that names the culprit.
 * Config builds a valid text in which one part at a time can be spoiled, and Unusable pairs each
 * spoiled text with the words its error must contain. The loader also looks up the level files
 * named in the settings, so all tests pass it the small shared library Resources.
 */
using Pushbound.Engine.Resources;
using Pushbound.Game.Levels;

namespace Pushbound.Game.Tests.Levels;

public sealed class GameConfigLoaderTests
{
    /// <summary>
    /// Knows just Levels/a and Levels/b, so a config naming any other file must fail.
    /// </summary>
    private static readonly ResourceLibrary Resources = WithFiles();

    private static ResourceLibrary WithFiles()
    {
        var resources = new ResourceLibrary();
        // An empty text is enough, because loading the settings needs the level file to exist, not
        // to hold levels.
        resources.AddText("Levels/a", "");
        resources.AddText("Levels/b", "");
        return resources;
    }

    /// <summary>
    /// The arguments go into the JSON as raw text, unquoted, so a caller can pass a wrong type or
    /// even smuggle in a second property. With two dollar signs, double braces mark the inserted
    /// values and single braces stay literal JSON.
    /// </summary>
    private static string Config(string teleportSpeed = "12", string undo = "2", string normal = """{ "file": "Levels/a", "numberLevel": 3 }""") =>
        $$"""{ "teleportSpeed": {{teleportSpeed}}, "numberUndoStepAllowed": {{undo}}, "fileInfos": [ {{normal}} ], "fileInfos_HardMode": [ { "file": "Levels/b", "numberLevel": 1 } ] }""";

    [Fact]
    public void Fields_left_out_keep_their_defaults()
    {
        // Only teleportSpeed and the two file lists are given; the numbers checked below, from the
        // undo steps to the stars for a hint, come from GameConfig's defaults.
        GameConfig config = GameConfigLoader.Load("""{ "teleportSpeed": 8, "fileInfos": [ { "file": "Levels/a", "numberLevel": 3 } ], "fileInfos_HardMode": [ { "file": "Levels/b", "numberLevel": 1 } ] }""", Resources);
        Assert.Equal(8f, config.teleportSpeed);
        Assert.Equal(2, config.numberUndoStepAllowed);
        Assert.Equal(2, config.failCountToShowSkipSuggest);
        Assert.Equal(500, config.nStar2UnlockHardMode);
        Assert.Equal(50, config.nLeaderBoard);
        Assert.Equal(0, config.numberStarForEachBoxToHint);
        Assert.Equal("Levels/a", config.fileInfos[0].file);
        Assert.Equal(3, config.fileInfos[0].numberLevel);
    }

    [Fact]
    public void Comments_and_trailing_commas_are_read_past()
    {
        GameConfig config = GameConfigLoader.Load("""
            {
              // the pusher's speed
              "teleportSpeed": 9, /* cells a second */
              "fileInfos": [ { "file": "Levels/a", "numberLevel": 3, }, ],
              "fileInfos_HardMode": [ { "file": "Levels/b", "numberLevel": 1 } ],
            }
            """, Resources);

        Assert.Equal(9f, config.teleportSpeed);
        Assert.Equal(["Levels/a"], config.fileInfos.Select(info => info.file));
    }

    /// <summary>
    /// The second string of each row is a part of the expected message. In the control character
    /// row the raw string keeps the backslash, so the JSON parser, not C#, turns the escape into
    /// U+0000. The text "null" is valid JSON but yields no object, so it needs its own message.
    /// </summary>
    public static TheoryData<string, string> Unusable() => new()
    {
        { Config(teleportSpeed: "0"), "teleportSpeed" },
        { Config(teleportSpeed: "-1.5"), "teleportSpeed" },
        { Config(undo: "0"), "numberUndoStepAllowed" },
        { Config(normal: """{ "file": "Levels/missing", "numberLevel": 3 }"""), "fileInfos[0].file names the level file \"Levels/missing\"" },
        { Config(normal: """{ "file": "Levels/a", "numberLevel": 0 }"""), "fileInfos[0].numberLevel" },
        { Config(normal: ""), "fileInfos lists no level file" },
        { Config(teleportSpeed: "\"fast\""), "teleportSpeed" },
        { Config(teleportSpeed: "12, \"teleportSpeed\": 10"), "Duplicate property 'teleportSpeed'" },
        { Config(normal: """{ "file": "Levels/a\u0000", "numberLevel": 3 }"""), "fileInfos[0].file is no file name: it holds the control character U+0000" },
        { """{ "teleportSpeed": 12, """, "is not valid" },
        { "null", "holds no settings" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void A_value_that_makes_the_game_unusable_is_refused_naming_the_field_or_file(string json, string named)
    {
        GameConfigException ex = Assert.Throws<GameConfigException>(() => GameConfigLoader.Load(json, Resources));
        Assert.Contains(named, ex.Message, StringComparison.Ordinal);
        // Besides the field or file, the message must name GameConfig, so that a reader knows
        // which settings to mend.
        Assert.Contains("GameConfig", ex.Message, StringComparison.Ordinal);
    }
}
