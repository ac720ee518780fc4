using System.Text.Json;
using System.Text.Json.Nodes;
using Pushbound.Engine.Diagnostics;
using Pushbound.Engine.Platform;

namespace Pushbound.Desktop.Window;

/// <summary>Remembers the window's size between runs in a small JSON file in the data folder.</summary>
public sealed class WindowSizeStore
{
    public const string FileName = "window.json";

    private readonly Log log;

    public WindowSizeStore(string dataDirectory, Log log)
    {
        Path = System.IO.Path.Combine(dataDirectory, FileName);
        this.log = log;
    }

    public string Path { get; }

    /// <summary>The remembered size, or null when there is none or the file cannot be read.</summary>
    public WindowSize? Load()
    {
        try
        {
            // A link or anything larger than a few bytes of JSON is not the file this store wrote.
            if (DataFile.ReadIfPlain(Path, 4096) is not string text)
            {
                return null;
            }
            JsonNode? node = JsonNode.Parse(text);
            var size = new WindowSize(node?["width"]?.GetValue<int>() ?? 0, node?["height"]?.GetValue<int>() ?? 0);
            if (size.IsReasonable)
            {
                return size;
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"Window size in {Path} cannot be read ({ex.Message}); the default size is used.");
            return null;
        }
        log.Warning($"Window size in {Path} is out of range; the default size is used.");
        return null;
    }

    public void Save(WindowSize size)
    {
        try
        {
            string? folder = System.IO.Path.GetDirectoryName(Path);
            if (folder != null)
            {
                Directory.CreateDirectory(folder);
            }
            // Written aside and moved over, so a crash mid-write never leaves half a file and a link is never written through.
            DataFile.WriteAtomically(Path, new JsonObject { ["width"] = size.Width, ["height"] = size.Height }.ToJsonString());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Window size cannot be saved to {Path}: {ex.Message}");
        }
    }
}
