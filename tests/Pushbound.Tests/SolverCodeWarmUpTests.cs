/*
 * Checks that SolverCodeWarmUp.HotMethods picks the methods marked AggressiveOptimization from the
 * solvers' assembly, and that TryCompile accepts each of them but answers false for one it cannot
 * compile.
 */
using System.Reflection;
using Pushbound.Commands;
using Pushbound.Solvers;

namespace Pushbound.Tests;

/// <summary>The solve command's early compiling of the solvers' hot loops.</summary>
public sealed class SolverCodeWarmUpTests
{
    [Fact]
    public void Finds_the_hot_loops_of_both_solvers_and_compiles_every_one()
    {
        MethodInfo[] hot = [.. SolverCodeWarmUp.HotMethods(typeof(OrvekSolver).Assembly)];

        Assert.Contains(hot, method => method.DeclaringType == typeof(OrvekSolver));
        // The hot loops here belong to a type nested in BexaloSolver, hence the double step
        // outwards.
        Assert.Contains(hot, method => method.DeclaringType?.DeclaringType == typeof(BexaloSolver));
        Assert.All(hot, method => Assert.True(method.MethodImplementationFlags.HasFlag(MethodImplAttributes.AggressiveOptimization), method.Name));
        Assert.All(hot, method => Assert.True(SolverCodeWarmUp.TryCompile(method), method.Name));
    }

    [Fact]
    public void Leaves_out_methods_not_marked_and_refuses_an_open_generic_method_without_throwing()
    {
        Assert.DoesNotContain(SolverCodeWarmUp.HotMethods(typeof(OrvekSolver).Assembly), method => method.Name == nameof(OrvekSolver.Solve));

        // Empty is fetched without a type argument, so there is no concrete method to compile.
        MethodInfo open = typeof(Enumerable).GetMethod(nameof(Enumerable.Empty))!;
        Assert.False(SolverCodeWarmUp.TryCompile(open));
    }
}
