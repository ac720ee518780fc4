using System.Diagnostics.CodeAnalysis;

namespace Pushbound.Engine.Platform;

/// <summary>Preferences that live only as long as the process: for tools that must not touch the player's store.</summary>
public sealed class MemoryPreferences : IPreferences
{
    private readonly Dictionary<string, int> values = [];

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out int v) ? v : defaultValue;

    public void SetInt(string key, int value) => values[key] = value;

    public bool HasKey(string key) => values.ContainsKey(key);

    public bool TryTakeNotice([NotNullWhen(true)] out string? notice)
    {
        notice = null;
        return false;
    }
}
