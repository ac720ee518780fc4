using System.CommandLine;
using System.Globalization;
using Pushbound.Levels.Files;
using Pushbound.Levels.Generation;

namespace Pushbound.Commands;

/// <summary>
/// The output options the level-making commands share (--out, --split, --title, --date) and the writing
/// of their levels: one level file, or files of <c>split</c> levels named after the output with -01, -02, ….
/// </summary>
public sealed record GeneratedLevelOutput(FileInfo File, int Split, string Title, DateOnly Date)
{
    private static readonly Option<FileInfo> OutOption = new("--out") { Description = "The level file to write.", Required = true };
    private static readonly Option<int> SplitOption = new("--split") { Description = "Write files of this many levels, named after --out with -01, -02, … before the extension; 0 writes one file." };
    private static readonly Option<string> TitleOption = new("--title") { Description = "The first header line.", DefaultValueFactory = _ => "Pushbound levels" };
    private static readonly Option<string> DateOption = new("--date") { Description = "The date written into the file (yyyy-MM-dd); today by default." };

    public static void AddOptions(Command command)
    {
        ArgumentNullException.ThrowIfNull(command);
        foreach (Option option in new Option[] { OutOption, SplitOption, TitleOption, DateOption })
        {
            command.Options.Add(option);
        }
    }

    /// <summary>The output the command line asks for, or null with <paramref name="problem"/> saying what is wrong.</summary>
    public static GeneratedLevelOutput? Read(ParseResult parse, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(parse);
        problem = null;
        DateOnly date = DateOnly.FromDateTime(DateTime.UtcNow);
        string? dateText = parse.GetValue(DateOption);
        if (dateText is not null && !DateOnly.TryParseExact(dateText, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out date))
        {
            problem = $"The date must be written yyyy-MM-dd, not \"{dateText}\".";
            return null;
        }
        int split = parse.GetValue(SplitOption);
        if (split < 0)
        {
            problem = "--split must be 0 or more.";
            return null;
        }
        return new GeneratedLevelOutput(parse.GetValue(OutOption)!, split, parse.GetValue(TitleOption) ?? "Pushbound levels", date);
    }

    /// <summary>Writes the levels; null when done, else why the files could not be written.</summary>
    public string? Write(string origin, IReadOnlyList<GeneratedLevel> levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        try
        {
            File.Directory?.Create();
            if (Split == 0)
            {
                WriteWhole(File.FullName, GeneratedLevelFile.Write(Title, origin, Date, levels));
                return null;
            }
            string stem = Path.Combine(File.DirectoryName ?? ".", Path.GetFileNameWithoutExtension(File.Name));
            for (int part = 0; part * Split < levels.Count; part++)
            {
                GeneratedLevel[] chunk = [.. levels.Skip(part * Split).Take(Split)];
                string path = string.Create(CultureInfo.InvariantCulture, $"{stem}-{part + 1:D2}{File.Extension}");
                WriteWhole(path, GeneratedLevelFile.Write(Title, origin, Date, chunk, (part * Split) + 1));
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"Cannot write {File.FullName}: {e.Message}";
        }
    }

    /// <summary>Writes beside the file and then moves over it, so a reader (or a run killed while it writes)
    /// never finds half a file where a whole one stood.</summary>
    private static void WriteWhole(string path, string text)
    {
        string partial = path + ".partial";
        System.IO.File.WriteAllText(partial, text);
        System.IO.File.Move(partial, path, overwrite: true);
    }
}
