using System.Diagnostics.CodeAnalysis;

namespace Pushbound.Engine.Platform;

/// <summary>The key-value store of the player's settings and progress: integers under text keys.</summary>
public interface IPreferences
{
    /// <summary>The stored integer, or <paramref name="defaultValue"/> when the key was never written.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>Stores the integer: reads see it at once, and it is saved without holding up the caller, or else kept in memory and the player told.</summary>
    void SetInt(string key, int value);

    bool HasKey(string key);

    /// <summary>
    /// Holds back the writes made until the returned scope is disposed and saves them then in one commit, so a
    /// crash keeps all of them or none (a win's stars and its next level). Reads see them at once.
    /// </summary>
    IDisposable Batch();

    /// <summary>
    /// A message for the player about the store (progress cannot be saved, a damaged file was moved aside),
    /// handed out once; false when there is none.
    /// </summary>
    bool TryTakeNotice([NotNullWhen(true)] out string? notice);
}
