namespace Pushbound.Solvers;

/// <summary>Which limit, if any, ended a search before it had an answer.</summary>
public enum SearchLimit
{
    /// <summary>The search ended with its answer.</summary>
    None,

    /// <summary>The search ran out of time.</summary>
    Time,

    /// <summary>The stored positions would have outgrown the memory budget.</summary>
    Memory,
}
