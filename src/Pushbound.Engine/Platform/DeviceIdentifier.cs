namespace Pushbound.Engine.Platform;

/// <summary>
/// The device's identifier: a random one made on first run and kept in the data folder. Nothing is read
/// from the hardware.
/// </summary>
public static class DeviceIdentifier
{
    public const string FileName = "device-id";

    public static string LoadOrCreate(string dataDirectory)
    {
        string path = Path.Combine(dataDirectory, FileName);
        if (File.Exists(path))
        {
            string stored = File.ReadAllText(path).Trim();
            if (Guid.TryParseExact(stored, "N", out _))
            {
                return stored;
            }
        }
        Directory.CreateDirectory(dataDirectory);
        string id = Guid.NewGuid().ToString("N");
        string temp = path + ".tmp";
        File.WriteAllText(temp, id);
        File.Move(temp, path, overwrite: true);
        return id;
    }
}
