using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Pushbound.Solvers;

namespace Pushbound.Commands;

/// <summary>
/// Compiles the solvers' hot loops ahead of their first call. Those methods are compiled fully optimised
/// the first time they run, and a ready-made image leaves them out, so a short search would otherwise
/// begin by waiting on the compiler with every one of its threads. Started as the program starts, the
/// compiling runs on the thread pool, one method a thread, while the command line and the level file are
/// read.
/// </summary>
public static class SolverCodeWarmUp
{
    /// <summary>Queues the compiling and returns at once; does nothing where all code is compiled ahead of time.</summary>
    public static void Start()
    {
        if (RuntimeFeature.IsDynamicCodeCompiled)
        {
            ThreadPool.UnsafeQueueUserWorkItem(_ => CompileAll(), null);
        }
    }

    /// <summary>The methods of <paramref name="assembly"/> marked for full optimisation at their first call.</summary>
    [RequiresUnreferencedCode("Looks through every type of the assembly, which a trimmed program may not keep.")]
    public static IEnumerable<MethodInfo> HotMethods(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        return assembly.GetTypes()
            .Where(type => !type.ContainsGenericParameters)
            .SelectMany(type => type.GetMethods(Declared))
            .Where(method => !method.ContainsGenericParameters
                && (method.MethodImplementationFlags & MethodImplAttributes.AggressiveOptimization) != 0);
    }

    /// <summary>Compiles <paramref name="method"/> now; false when the runtime cannot compile it ahead of a call.</summary>
    public static bool TryCompile(MethodInfo method)
    {
        ArgumentNullException.ThrowIfNull(method);
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException)
        {
            // The method is then compiled at its first call, as without the warm-up.
            return false;
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Runs only where code is compiled at run time, which is never a trimmed program.")]
    private static void CompileAll()
    {
        foreach (MethodInfo method in HotMethods(typeof(OrvekSolver).Assembly))
        {
            ThreadPool.UnsafeQueueUserWorkItem(m => TryCompile(m), method, preferLocal: false);
        }
    }
}
