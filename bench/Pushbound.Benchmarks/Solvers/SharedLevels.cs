/*
 * Reads a text file of levels into one array of rows per level, in file order. Read takes the path
 * from Locate, then gathers rows until a blank line closes the level. Rows are kept as they stand,
 * neither trimmed nor padded.
 */
namespace Pushbound.Benchmarks.Solvers;

/// <summary>
/// The shared level set of 1,000 ten-by-ten four-box levels, read from ../shared/levelsets beside the
/// repository: found by walking up from the running program to the folder holding Pushbound.slnx.
/// </summary>
internal static class SharedLevels
{
    private const string FileName = "four-box-medium-000.txt";

    public static IReadOnlyList<string[]> Read()
    {
        var levels = new List<string[]>();
        var rows = new List<string>();
        foreach (string line in File.ReadLines(Locate()))
        {
            // Comment lines are skipped before the blank test and do not end a level, so one
            // between two rows leaves them in the same level.
            if (line.StartsWith(';'))
            {
                continue;
            }
            if (line.Trim().Length == 0)
            {
                // Several blank lines in a row, or blank lines at the top, add no empty level.
                if (rows.Count > 0)
                {
                    levels.Add([.. rows]);
                    rows.Clear();
                }
                continue;
            }
            rows.Add(line);
        }
        // The last level has no closing blank line when the file ends right after its rows.
        if (rows.Count > 0)
        {
            levels.Add([.. rows]);
        }
        return levels;
    }

    private static string Locate()
    {
        foreach (string start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Pushbound.slnx")))
                {
                    // The first repository folder found settles the search: a missing level file
                    // throws here and the other starting folder is not tried.
                    string path = Path.GetFullPath(Path.Combine(dir.FullName, "..", "shared", "levelsets", FileName));
                    return File.Exists(path)
                        ? path
                        : throw new FileNotFoundException($"The shared level set is missing: expected {path}.", path);
                }
            }
        }
        throw new DirectoryNotFoundException("No folder holding Pushbound.slnx above the benchmark, so the shared level set cannot be found.");
    }
}
