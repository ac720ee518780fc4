namespace Pushbound.Benchmarks.Solvers;

/// <summary>Files of the repository the solver benchmarks read or run, found by walking up to the folder holding Pushbound.slnx.</summary>
internal static class RepositoryFiles
{
    /// <summary>The built game program, which holds the solve command.</summary>
    public static string Program => Built(Path.Combine("src", "Pushbound", "bin", "Release", "net10.0", "pushbound.dll"));

    /// <summary>The program of the Linux release package, as build/package linux-x64 leaves it before packing.</summary>
    public static string PackagedProgram => Path.Combine(Root, "artifacts", "work", "publish-linux-x64", "pushbound") is var path && File.Exists(path)
        ? path
        : throw new FileNotFoundException($"{path} is not made: run build/package linux-x64 first.", path);

    /// <summary>The Linux program as ready-to-run code in one file, made as <see cref="ColdStartBenchmarks"/> says.</summary>
    public static string ReadyToRunProgram => Path.Combine(Root, "artifacts", "work", "publish-linux-x64-r2r", "pushbound") is var path && File.Exists(path)
        ? path
        : throw new FileNotFoundException($"{path} is not made: see ColdStartBenchmarks for its publish command.", path);

    /// <summary>The built program that runs the literal solvers.</summary>
    public static string LiteralProgram => Built(Path.Combine("bench", "Pushbound.Reference.Runner", "bin", "Release", "net10.0", "Pushbound.Reference.Runner.dll"));

    /// <summary>A map of the solver benchmarks, by its file name in Solvers/Maps.</summary>
    public static string Map(string name) => Path.Combine(Root, "bench", "Pushbound.Benchmarks", "Solvers", "Maps", name);

    /// <summary>A level set of the solver benchmarks, by its file name in Solvers/Sets.</summary>
    public static string Set(string name) => Path.Combine(Root, "bench", "Pushbound.Benchmarks", "Solvers", "Sets", name);

    /// <summary>A file of the benchmarks' own folder, by its path inside bench/Pushbound.Benchmarks.</summary>
    public static string BenchFile(string folder, string name) => Path.Combine(Root, "bench", "Pushbound.Benchmarks", folder, name);

    /// <summary>The rows of a map of the solver benchmarks, padded to its widest row.</summary>
    public static string[] MapRows(string name)
    {
        string[] rows = [.. File.ReadAllLines(Map(name)).TakeWhile(line => line.Trim().Length > 0)];
        int width = rows.Max(row => row.Length);
        return [.. rows.Select(row => row.PadRight(width))];
    }

    private static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Pushbound.slnx")))
                {
                    return dir.FullName;
                }
            }
            throw new DirectoryNotFoundException("The benchmarks must run inside the repository.");
        }
    }

    private static string Built(string relative)
    {
        string path = Path.Combine(Root, relative);
        return File.Exists(path)
            ? path
            : throw new FileNotFoundException($"{path} is not built: run dotnet build -c Release first.", path);
    }
}
