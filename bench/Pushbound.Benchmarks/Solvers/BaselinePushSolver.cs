using System.Reflection;
using System.Runtime.Loader;

namespace Pushbound.Benchmarks.Solvers;

/// <summary>
/// The breadth-first push search of another build of the solvers, loaded beside this one in a load context
/// of its own and driven by reflection: its <c>OrvekSolver(string[], TimeSpan, long)</c>, <c>Threads</c>
/// and <c>Solve()</c>. <c>PUSHBOUND_BASELINE_SOLVERS</c> names its <c>Pushbound.Solvers.dll</c>, for example
/// one built from an earlier commit (<c>git archive COMMIT | tar -x -C DIR</c>, then
/// <c>dotnet build -c Release DIR/src/Pushbound.Solvers</c>).
/// </summary>
internal sealed class BaselinePushSolver
{
    private readonly ConstructorInfo constructor;
    private readonly PropertyInfo threads;
    private readonly MethodInfo solve;

    private BaselinePushSolver(Assembly assembly)
    {
        Type type = assembly.GetType("Pushbound.Solvers.OrvekSolver", throwOnError: true)!;
        constructor = type.GetConstructor([typeof(string[]), typeof(TimeSpan), typeof(long)])!;
        threads = type.GetProperty("Threads")!;
        solve = type.GetMethod("Solve", Type.EmptyTypes)!;
    }

    /// <summary>The baseline build named by the environment variable.</summary>
    /// <exception cref="InvalidOperationException">The variable is not set.</exception>
    public static BaselinePushSolver Load()
    {
        string path = Environment.GetEnvironmentVariable("PUSHBOUND_BASELINE_SOLVERS")
            ?? throw new InvalidOperationException("Set PUSHBOUND_BASELINE_SOLVERS to the Pushbound.Solvers.dll of the build to compare with.");
        var context = new FolderLoadContext(Path.GetDirectoryName(Path.GetFullPath(path))!);
        return new BaselinePushSolver(context.LoadFromAssemblyPath(Path.GetFullPath(path)));
    }

    /// <summary>Solves the map on <paramref name="threadCount"/> threads; the length of the answer.</summary>
    public int Solve(string[] map, int threadCount)
    {
        object solver = constructor.Invoke([map, TimeSpan.FromMinutes(10), 2L << 30]);
        threads.SetValue(solver, threadCount);
        return ((string)solve.Invoke(solver, null)!).Length;
    }

    /// <summary>Loads the baseline's own assemblies (its puzzle core too) from its folder, anything else as usual.</summary>
    private sealed class FolderLoadContext(string folder) : AssemblyLoadContext(isCollectible: false)
    {
        protected override Assembly? Load(AssemblyName assemblyName)
        {
            string path = Path.Combine(folder, assemblyName.Name + ".dll");
            return File.Exists(path) ? LoadFromAssemblyPath(path) : null;
        }
    }
}
