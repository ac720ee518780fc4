using Pushbound.Engine.Diagnostics;

namespace Pushbound.Engine.Platform;

/// <summary>
/// The device's identifier: a random one made on first run and kept in the data folder. Nothing is read
/// from the hardware. It is the leaderboard account's only credential, so only its user may read it (0600).
/// A link in place of the file is not followed: a fresh identifier replaces it, and the log says so, since the
/// leaderboard then knows this device as a new player.
/// </summary>
public static class DeviceIdentifier
{
    public const string FileName = "device-id";

    /// <param name="log">Told when an identifier in the folder is replaced by a fresh one.</param>
    /// <exception cref="DataFolderException">The identifier can be neither read nor written.</exception>
    public static string LoadOrCreate(string dataDirectory, Log? log = null)
    {
        string path = Path.Combine(dataDirectory, FileName);
        if (Directory.Exists(path) && !DataFile.IsLink(path))
        {
            throw new DataFolderException($"The device identifier {path} is a folder, not a file; move it out of the data folder.");
        }
        try
        {
            string? stored = DataFile.ReadIfPlain(path, 256)?.Trim();
            if (stored != null && Guid.TryParseExact(stored, "N", out _))
            {
                NarrowIfPossible(path);
                return stored;
            }
            Directory.CreateDirectory(dataDirectory);
            string id = Guid.NewGuid().ToString("N");
            string? replaced = DataFile.IsLink(path) ? "is a link, which the game never follows"
                : stored != null ? "holds no identifier"
                : null;
            DataFile.WriteAtomically(path, id, DataFile.OwnerOnly);
            if (replaced != null)
            {
                log?.Warning($"The device identifier {path} {replaced}; a fresh identifier took its place, so the leaderboard knows this device as a new player, with a new account.");
            }
            return id;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException($"The device identifier {path} cannot be kept: {ex.Message}", ex);
        }
    }

    /// <summary>An older game left the identifier readable by everyone; one this user cannot change still plays.</summary>
    private static void NarrowIfPossible(string path)
    {
        try
        {
            DataFile.Narrow(path, DataFile.OwnerOnly);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Another user's file (a run with sudo, say): reading it is all the game needs.
        }
    }
}
