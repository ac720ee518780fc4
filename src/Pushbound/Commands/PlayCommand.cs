/*
 * Defines the root command's options and turns the parsed values into one LaunchOptions for
 * GameLauncher. The options are locals of Create, and the action set at its end captures them to
 * look up their values. ParseFrames, ParseService and ParseSize are custom parsers that run during
 * parsing: each returns a value or records an error that names the option and the rejected text.
 * The integer returned by GameLauncher becomes the exit code.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Pushbound.Engine.Scene;
using Pushbound.Hosting;

namespace Pushbound.Commands;

/// <summary>The root command: opens the game, in a window or headless.</summary>
public static class PlayCommand
{
    public static RootCommand Create()
    {
        // The default factory runs when the option is absent, which is why the action may treat
        // the directory as not null.
        var dataDir = new Option<string>("--data-dir")
        {
            Description = "Folder for preferences, the log and the window size.",
            HelpName = "DIR",
            DefaultValueFactory = _ => GameLauncher.DefaultDataDirectory(),
        };
        // Nullable, so that an absent size stays distinct from a chosen one and is passed on to
        // the launcher as null. The same goes for --frames and --service.
        var size = new Option<ScreenInfo?>("--size")
        {
            Description = "Window (or headless screen) size in pixels, for example 540x960.",
            HelpName = "WxH",
            CustomParser = ParseSize,
        };
        var screenshot = new Option<string?>("--screenshot")
        {
            Description = "Write a PNG of the window when the run ends.",
            HelpName = "FILE",
        };
        var frames = new Option<int?>("--frames")
        {
            Description = "Stop after this many frames.",
            HelpName = "N",
            CustomParser = ParseFrames,
        };
        // A plain switch: absent reads as false. It is passed on independently of --real-time, and
        // no check here ties the two together.
        var headless = new Option<bool>("--headless")
        {
            Description = "Run without a window, sound or native graphics, in fixed 1/60 s frames.",
        };
        var realTime = new Option<bool>("--real-time")
        {
            Description = "With --headless: keep each frame to 1/60 s of wall-clock time, so a server's answers arrive as in a window.",
        };
        var playScript = new Option<string?>("--play-script")
        {
            Description = "Play scripted input: key, click, drag, type, wait and screenshot lines.",
            HelpName = "FILE",
        };
        var dumpState = new Option<string?>("--dump-state")
        {
            Description = "Write the game's state as JSON when the run ends.",
            HelpName = "FILE",
        };
        var service = new Option<Uri?>("--service")
        {
            Description = "Leaderboard server to use, for example http://127.0.0.1:5080 (default: the configured one, else the game's own in the data folder).",
            HelpName = "URL",
            CustomParser = ParseService,
        };

        var collection = new Option<string?>("--collection")
        {
            Description = "Play a level collection of your own (the game's level layout, or plain maps between blank lines); missing solutions are found in the background.",
            HelpName = "FILE",
        };

        var edit = new Option<string?>("--edit")
        {
            Description = "Open the level editor on a file of levels (plain maps with Title: lines; made if missing) instead of your own my-levels.txt.",
            HelpName = "FILE",
        };

        // Hidden keeps the option out of the help text, but it is parsed like the others.
        var exportIcon = new Option<string?>("--export-icon")
        {
            Description = "Write the game's icon as a 256-pixel PNG and stop (for desktop entries).",
            HelpName = "FILE",
            Hidden = true,
        };

        var root = new RootCommand(
            "Pushbound, a box-pushing puzzle game. Exit codes: 0 for a normal end; 1 for a run that could not be done "
            + "(no display, a data folder that cannot be used or where the game is already running); 2 for an unreadable "
            + "command line or play script; 3 for a fault of the program itself, with the details in the log.");
        // An option has to be added here to be recognised, and the action below must copy its
        // value into LaunchOptions to have an effect; a new option needs both steps.
        root.Options.Add(dataDir);
        root.Options.Add(size);
        root.Options.Add(screenshot);
        root.Options.Add(frames);
        root.Options.Add(headless);
        root.Options.Add(realTime);
        root.Options.Add(playScript);
        root.Options.Add(dumpState);
        root.Options.Add(service);
        root.Options.Add(collection);
        root.Options.Add(edit);
        root.Options.Add(exportIcon);
        // An icon file takes precedence: the icon is exported and Launch is not called, so the
        // values of the other options go unused. Otherwise they are copied over as parsed, with
        // null or false for what was not given, and it is left to the launcher to choose what
        // those mean.
        root.SetAction(parsed => parsed.GetValue(exportIcon) is string iconFile ? GameLauncher.ExportIcon(iconFile) : GameLauncher.Launch(new LaunchOptions
        {
            DataDirectory = parsed.GetValue(dataDir)!,
            Size = parsed.GetValue(size),
            ScreenshotFile = parsed.GetValue(screenshot),
            Frames = parsed.GetValue(frames),
            Headless = parsed.GetValue(headless),
            PlayScriptFile = parsed.GetValue(playScript),
            RealTime = parsed.GetValue(realTime),
            DumpStateFile = parsed.GetValue(dumpState),
            ServiceAddress = parsed.GetValue(service),
            CollectionFile = parsed.GetValue(collection),
            EditFile = parsed.GetValue(edit),
        }));
        return root;
    }

    /// <summary>
    /// Accepts digits only. NumberStyles.None refuses signs and spaces, so "+5" and "-1" fail, as
    /// does a number too large for an int, while 0 parses but falls to the lower bound of 1. The
    /// null returned after AddError is no usable value: the recorded error makes the parse fail.
    /// </summary>
    private static int? ParseFrames(ArgumentResult result)
    {
        // Anything but exactly one token becomes empty text, which then fails to parse and ends in
        // the same error message as a malformed number.
        string text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) && frames >= 1)
        {
            return frames;
        }
        result.AddError($"--frames must be a whole number of at least 1, not '{text}'.");
        return null;
    }

    private static Uri? ParseService(ArgumentResult result)
    {
        string text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        // The name is found relative to the enclosing Pushbound namespace, so it means
        // Pushbound.Game.Levels.ServiceAddress. Its Parse decides which addresses are acceptable,
        // and a null from it leads to the error below.
        if (Game.Levels.ServiceAddress.Parse(text) is Uri address)
        {
            return address;
        }
        result.AddError($"--service must be an http or https address such as http://127.0.0.1:5080, not '{text}'.");
        return null;
    }

    private static ScreenInfo? ParseSize(ArgumentResult result)
    {
        string text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        // Splits at either case of the letter, so "540x960" and "540X960" both give 540 and 960.
        // "540" has one part and "540x960x2" has three, so both are refused, and "540x" fails
        // because its second part is empty.
        string[] parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int height))
        {
            // Both sides must lie within the limits, ends included. A size outside them falls
            // through to the same error as malformed text, and that message states the allowed
            // range.
            if (width is >= LaunchOptions.MinSide and <= LaunchOptions.MaxSide && height is >= LaunchOptions.MinSide and <= LaunchOptions.MaxSide)
            {
                return new ScreenInfo(width, height);
            }
        }
        result.AddError($"--size must be WIDTHxHEIGHT with each side from {LaunchOptions.MinSide} to {LaunchOptions.MaxSide} pixels, not '{text}'.");
        return null;
    }
}
