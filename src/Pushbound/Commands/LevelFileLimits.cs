using System.Globalization;
using System.Text;
using Pushbound.Engine.Platform;
using Pushbound.Puzzle.Files;

namespace Pushbound.Commands;

/// <summary>
/// The limits every level tool reads its files with, so an odd file is answered with its name, level and reason
/// (exit code 2) instead of taking all the memory or reaching a search that cannot hold it.
/// </summary>
public static class LevelFileLimits
{
    /// <summary>The largest level file read, in bytes.</summary>
    public const int MaxFileBytes = 8 << 20;

    /// <summary>The longest map row, trailing spaces included: the solvers hold at most this many columns.</summary>
    public const int MaxRowLength = 127;

    /// <summary>The most rows one map may have.</summary>
    public const int MaxRows = 127;

    /// <summary>The most levels one file may hold.</summary>
    public const int MaxLevels = 20_000;

    /// <summary>The limits as the level reader takes them.</summary>
    public static readonly LevelReadLimits Reading = new(MaxRowLength, MaxRows, MaxLevels);

    /// <summary>The import's limits as its help states them: maps too large to solve are listed, not refused.</summary>
    public static readonly string ImportHelp = string.Create(CultureInfo.InvariantCulture,
        $"Collections are read up to {MaxFileBytes >> 20} MB and {MaxLevels:N0} maps (exit code 2 beyond); a map too large for the solver is listed with those that could not be solved.");

    /// <summary>The limits as the commands' help states them.</summary>
    public static readonly string Help = string.Create(CultureInfo.InvariantCulture,
        $"Level files are read up to {MaxFileBytes >> 20} MB, {MaxLevels:N0} levels, maps of {MaxRows} rows of {MaxRowLength} characters (trailing spaces count); a file beyond them is refused with exit code 2.");

    /// <summary>The file's text, read no further than the limit, its maps (in the game's layout) checked.</summary>
    /// <exception cref="LevelInputException">The file is missing, unreadable, too large or holds a map beyond the limits.</exception>
    public static string ReadChecked(FileInfo file)
    {
        ArgumentNullException.ThrowIfNull(file);
        string text = Read(file);
        if (Problem(file.Name, LevelFileReader.Read(text, LevelLayout.Game, Reading)) is string problem)
        {
            throw new LevelInputException(problem);
        }
        return text;
    }

    /// <summary>The file's text, read no further than <see cref="MaxFileBytes"/>.</summary>
    /// <exception cref="LevelInputException">The file is missing, a folder, unreadable or too large.</exception>
    public static string Read(FileInfo file)
    {
        ArgumentNullException.ThrowIfNull(file);
        if (Directory.Exists(file.FullName))
        {
            throw new LevelInputException($"{file.FullName} is a folder, not a level file.");
        }
        try
        {
            using var stream = new FileStream(file.FullName, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            byte[] bytes = BoundedRead.ReadAtMost(stream, MaxFileBytes + 1);
            if (bytes.Length > MaxFileBytes)
            {
                throw new LevelInputException($"{file.FullName} is larger than {MaxFileBytes >> 20} MB, the most a level file may hold.");
            }
            return Encoding.UTF8.GetString(bytes);
        }
        catch (FileNotFoundException)
        {
            throw new LevelInputException($"No such file: {file.FullName}");
        }
        catch (DirectoryNotFoundException)
        {
            throw new LevelInputException($"No such file: {file.FullName}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelInputException($"Cannot read {file.FullName}: {e.Message}");
        }
    }

    /// <summary>Null when every map lies within the limits, else the file, level and reason of the first that does not.</summary>
    /// <param name="contents">The file as the level reader read it with <see cref="Reading"/>.</param>
    public static string? Problem(string fileName, LevelFileContents contents)
    {
        ArgumentNullException.ThrowIfNull(contents);
        if (contents.LevelCount > MaxLevels)
        {
            return string.Create(CultureInfo.InvariantCulture, $"{fileName}: {contents.LevelCount:N0} levels; a level file may hold at most {MaxLevels:N0}.");
        }
        foreach (LevelEntry level in contents.Levels)
        {
            if (level.Height > MaxRows || level.Width > MaxRowLength)
            {
                return string.Create(CultureInfo.InvariantCulture, $"{fileName}, level {level.Number}: {level.Problem}.");
            }
        }
        return null;
    }
}
