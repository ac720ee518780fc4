namespace Pushbound.Reference;

/// <summary>
/// The shared level set of 1,000 ten-by-ten four-box levels, test and benchmark data kept in the
/// repository's tests/Data/LevelSets: found by walking up from the running program's folder (or the
/// current folder) to the one holding Pushbound.slnx.
/// </summary>
public static class SharedLevelSet
{
    private const string FileName = "four-box-medium-000.txt";

    private static readonly Lazy<IReadOnlyList<string[]>> Cached = new(Read);

    /// <summary>The levels, each as its map rows, top row first.</summary>
    /// <exception cref="FileNotFoundException">The level set is not in the repository.</exception>
    public static IReadOnlyList<string[]> Levels => Cached.Value;

    private static IReadOnlyList<string[]> Read()
    {
        var levels = new List<string[]>();
        var rows = new List<string>();
        foreach (string line in File.ReadLines(Locate()).Append(""))
        {
            if (line.StartsWith(';'))
            {
                continue;
            }
            if (line.Trim().Length > 0)
            {
                rows.Add(line);
            }
            else if (rows.Count > 0)
            {
                levels.Add([.. rows]);
                rows.Clear();
            }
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
                    string path = Path.GetFullPath(Path.Combine(dir.FullName, "tests", "Data", "LevelSets", FileName));
                    return File.Exists(path)
                        ? path
                        : throw new FileNotFoundException($"The shared level set is missing: expected {path}.", path);
                }
            }
        }
        throw new FileNotFoundException(
            $"No folder holding Pushbound.slnx above {AppContext.BaseDirectory}, so the shared level set cannot be found.", FileName);
    }
}
