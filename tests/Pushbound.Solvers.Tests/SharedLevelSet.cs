/*
 * Reads a text file of levels once and serves the same list from then on. Levels goes through the
 * Lazy to Read, which asks Locate for the path and cuts the file into levels at blank lines, in
 * file order. If the folder or the file is not found an exception is thrown, and the Lazy keeps it
 * and throws it again on later use.
 */
namespace Pushbound.Solvers.Tests;

/// <summary>
/// The shared level set of 1,000 ten-by-ten four-box levels, read from ../shared/levelsets beside the
/// repository: found by walking up from the test's folder to the one holding Pushbound.slnx.
/// </summary>
internal static class SharedLevelSet
{
    private const string FileName = "four-box-medium-000.txt";

    private static readonly Lazy<IReadOnlyList<string[]>> Cached = new(Read);

    public static IReadOnlyList<string[]> Levels => Cached.Value;

    private static IReadOnlyList<string[]> Read()
    {
        string path = Locate();
        var levels = new List<string[]>();
        var rows = new List<string>();
        foreach (string line in File.ReadLines(path))
        {
            // Skipped without closing the level, so a line starting with ';' between two rows does
            // not split them.
            if (line.StartsWith(';'))
            {
                continue;
            }
            // A blank line closes the level only if rows were gathered, so leading or repeated
            // blank lines add no empty levels. The rows are copied out before Clear because the
            // list is reused.
            if (line.Trim().Length == 0)
            {
                if (rows.Count > 0)
                {
                    levels.Add([.. rows]);
                    rows.Clear();
                }
                continue;
            }
            rows.Add(line);
        }
        // The last level may end with the file instead of a blank line.
        if (rows.Count > 0)
        {
            levels.Add([.. rows]);
        }
        return levels;
    }

    private static string Locate()
    {
        // Parent is null at the root of the drive, which ends the walk.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Pushbound.slnx")))
            {
                string path = Path.Combine(dir.FullName, "..", "shared", "levelsets", FileName);
                if (!File.Exists(path))
                {
                    throw new FileNotFoundException(
                        $"The shared level set is missing: expected {Path.GetFullPath(path)} beside the repository.", path);
                }
                return path;
            }
        }
        throw new DirectoryNotFoundException(
            $"No folder holding Pushbound.slnx above {AppContext.BaseDirectory}, so the shared level set cannot be found.");
    }
}
