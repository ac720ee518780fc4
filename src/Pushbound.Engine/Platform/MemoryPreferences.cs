using System.Diagnostics.CodeAnalysis;

namespace Pushbound.Engine.Platform;

/// <summary>Preferences that live only as long as the process: for tools that must not touch the player's store.</summary>
public sealed class MemoryPreferences : IPreferences
{
    private readonly Dictionary<string, int> values = [];

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out int v) ? v : defaultValue;

    public void SetInt(string key, int value) => values[key] = value;

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>Nothing to group: every value lives only in memory.</summary>
    public IDisposable Batch() => NoBatch.Instance;

    public bool TryTakeNotice([NotNullWhen(true)] out string? notice)
    {
        notice = null;
        return false;
    }
}

/// <summary>The scope of a batch that has nothing to hold back.</summary>
internal sealed class NoBatch : IDisposable
{
    public static readonly NoBatch Instance = new();

    public void Dispose()
    {
    }
}
