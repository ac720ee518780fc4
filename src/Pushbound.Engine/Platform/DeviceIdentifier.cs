namespace Pushbound.Engine.Platform;

/// <summary>
/// The device's identifier: a random one made on first run and kept in the data folder. Nothing is read
/// from the hardware. It is the leaderboard account's only credential, so only its user may read it (0600).
/// A link in place of the file is not followed: a fresh identifier replaces it.
/// </summary>
public static class DeviceIdentifier
{
    public const string FileName = "device-id";

    /// <exception cref="DataFolderException">The identifier can be neither read nor written.</exception>
    public static string LoadOrCreate(string dataDirectory)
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
            DataFile.WriteAtomically(path, id, DataFile.OwnerOnly);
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
