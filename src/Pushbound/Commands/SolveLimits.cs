namespace Pushbound.Commands;

/// <summary>What one search of the solve command may take.</summary>
/// <param name="TimeLimit">After this long the search stops with OVERTIME.</param>
/// <param name="MemoryBudget">Bytes the stored positions may take before the search stops with OVERTIME.</param>
/// <param name="Threads">Threads of the push search.</param>
public sealed record SolveLimits(TimeSpan TimeLimit, long MemoryBudget, int Threads);
