using System.Globalization;
using Pushbound.Engine.Input;

namespace Pushbound.Engine.Automation;

/// <summary>
/// A scripted run, one command a line: <c>key NAME</c> (or a combination such as <c>key Ctrl+S</c>),
/// <c>click X Y</c>, <c>rightclick X Y</c>, <c>drag X1 Y1 X2 Y2 [STEPS]</c> (window pixels, origin top left), <c>click BUTTON</c> (the middle of the button on view with that object
/// name or caption, wherever the layout put it), <c>type TEXT</c>, <c>wait SECONDS</c> (game time),
/// <c>screenshot FILE</c>; blank lines and lines starting with # are skipped.
/// </summary>
public sealed class PlayScript
{
    /// <summary>The largest script file read, in bytes.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>The most pointer moves one drag may take (one a frame).</summary>
    public const int MaxDragSteps = 10_000;

    /// <summary>The longest one wait line may last, in seconds of game time (a day).</summary>
    public const float MaxWaitSeconds = 86_400;

    private PlayScript(IReadOnlyList<PlayScriptCommand> commands) => Commands = commands;

    /// <summary>Reads and parses a script file of at most <see cref="MaxFileBytes"/> bytes, reading no further than that.</summary>
    /// <exception cref="PlayScriptException">The file is too large or a line cannot be read.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static PlayScript Load(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1, FileOptions.SequentialScan);
        byte[] bytes = Platform.BoundedRead.ReadAtMost(stream, MaxFileBytes + 1);
        if (bytes.Length > MaxFileBytes)
        {
            throw new PlayScriptException($"the script is larger than {MaxFileBytes} bytes");
        }
        return Parse(System.Text.Encoding.UTF8.GetString(bytes));
    }

    public IReadOnlyList<PlayScriptCommand> Commands { get; }

    public static PlayScript Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var commands = new List<PlayScriptCommand>();
        string[] lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int line = i + 1;
            string trimmed = lines[i].Trim();
            if (trimmed.Length == 0 || trimmed.StartsWith('#'))
            {
                continue;
            }
            int space = trimmed.IndexOf(' ', StringComparison.Ordinal);
            string verb = (space < 0 ? trimmed : trimmed[..space]).ToLowerInvariant();
            string rest = space < 0 ? "" : trimmed[(space + 1)..].Trim();
            string[] args = rest.Length == 0 ? [] : rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            commands.Add(verb switch
            {
                "key" => ParseKey(line, args),
                "click" => ParseClick(line, args),
                "rightclick" => args.Length == 2
                    ? new RightClickCommand(line, Number(line, args[0], "X"), Number(line, args[1], "Y"))
                    : throw new PlayScriptException(line, "rightclick needs X Y"),
                "drag" => ParseDrag(line, args),
                "type" => rest.Length > 0 ? new TypeCommand(line, rest) : throw new PlayScriptException(line, "type needs the text to type"),
                "wait" => new WaitCommand(line, ParseWait(line, args)),
                "screenshot" => rest.Length > 0 ? new ScreenshotCommand(line, rest) : throw new PlayScriptException(line, "screenshot needs a file name"),
                _ => throw new PlayScriptException(line, $"unknown command '{verb}' (expected key, click, rightclick, drag, type, wait or screenshot)"),
            });
        }
        return new PlayScript(commands);
    }

    /// <summary>Reads a key name as printed on the key: Up, Enter, A, 7, F11 ...</summary>
    public static bool TryParseKey(string name, out Key key)
    {
        key = Key.None;
        if (string.IsNullOrEmpty(name))
        {
            return false;
        }
        if (name.Length == 1 && char.IsAsciiDigit(name[0]))
        {
            key = Key.D0 + (name[0] - '0');
            return true;
        }
        if (name.Length == 1 && char.IsAsciiLetter(name[0]))
        {
            key = Key.A + (char.ToUpperInvariant(name[0]) - 'A');
            return true;
        }
        return Enum.TryParse(name, ignoreCase: true, out key) && key != Key.None && !(key >= Key.D0 && key <= Key.D9);
    }

    /// <summary>A key, or a combination: the held keys (Ctrl, Shift, Alt) and the key, joined by "+", such as Ctrl+Shift+Z.</summary>
    private static KeyCommand ParseKey(int line, string[] args)
    {
        string name = Single(line, args, "key NAME");
        string[] parts = name.Split('+');
        KeyModifiers held = KeyModifiers.None;
        foreach (string part in parts[..^1])
        {
            held |= part.ToUpperInvariant() switch
            {
                "CTRL" or "CONTROL" => KeyModifiers.Control,
                "SHIFT" => KeyModifiers.Shift,
                "ALT" => KeyModifiers.Alt,
                _ => throw new PlayScriptException(line, $"unknown key '{part}' in '{name}' (a combination holds Ctrl, Shift or Alt with one key)"),
            };
        }
        return TryParseKey(parts[^1], out Key key) && !IsModifier(key)
            ? new KeyCommand(line, key, held)
            : throw new PlayScriptException(line, $"unknown key '{name}'");
    }

    private static bool IsModifier(Key key) => key is Key.Control or Key.Shift or Key.Alt;

    /// <summary>Two numbers are a point; words (a caption may hold spaces, such as "Show Solution" or "100 stars") name a button.</summary>
    private static PlayScriptCommand ParseClick(int line, string[] args)
    {
        static bool IsNumber(string word) => float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out _);
        if (args.Length > 0 && !args.All(IsNumber))
        {
            return new ClickButtonCommand(line, string.Join(' ', args));
        }
        if (args.Length != 2)
        {
            throw new PlayScriptException(line, "click needs X Y or the name of a button");
        }
        return new ClickCommand(line, Number(line, args[0], "X"), Number(line, args[1], "Y"));
    }

    private static DragCommand ParseDrag(int line, string[] args)
    {
        if (args.Length is not (4 or 5))
        {
            throw new PlayScriptException(line, "drag needs X1 Y1 X2 Y2 [STEPS]");
        }
        int steps = 10;
        if (args.Length == 5 && (!int.TryParse(args[4], NumberStyles.None, CultureInfo.InvariantCulture, out steps) || steps < 1 || steps > MaxDragSteps))
        {
            throw new PlayScriptException(line, $"STEPS must be a whole number from 1 to {MaxDragSteps}, not '{args[4]}'");
        }
        return new DragCommand(line, Number(line, args[0], "X1"), Number(line, args[1], "Y1"), Number(line, args[2], "X2"), Number(line, args[3], "Y2"), steps);
    }

    private static float ParseWait(int line, string[] args)
    {
        float seconds = Number(line, Single(line, args, "wait SECONDS"), "seconds", allowZero: true);
        return seconds <= MaxWaitSeconds
            ? seconds
            : throw new PlayScriptException(line, string.Create(CultureInfo.InvariantCulture, $"a wait may last at most {MaxWaitSeconds} seconds, not {seconds}"));
    }

    private static string Single(int line, string[] args, string usage) =>
        args.Length == 1 ? args[0] : throw new PlayScriptException(line, $"expected {usage}");

    private static float Number(int line, string text, string what, bool allowZero = true)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value) || value < 0 || (!allowZero && value == 0))
        {
            throw new PlayScriptException(line, $"{what} must be a number of at least 0, not '{text}'");
        }
        return value;
    }
}
