namespace Pushbound.Solvers;

/// <summary>What one search may take.</summary>
/// <param name="TimeLimit">After this long the search gives up.</param>
/// <param name="MemoryBudget">Bytes the search's stored positions, queue and buffers may take before it gives up.</param>
/// <param name="Threads">Threads the search expands positions on; every count gives the same answer.</param>
public sealed record SolverLimits(TimeSpan TimeLimit, long MemoryBudget, int Threads = 1);
