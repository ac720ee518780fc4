using System.Reflection;

namespace Pushbound.Engine.Resources;

/// <summary>
/// Texts and other resources (the scene's templates) the game ships with, loaded by path such as
/// "Levels/Level".
/// </summary>
public sealed class ResourceLibrary
{
    private readonly Dictionary<string, object> others = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TextAsset> texts = new(StringComparer.Ordinal);

    /// <summary>Keeps a resource that is no text (a template of the scene) under a path.</summary>
    public void Add(string path, object resource)
    {
        ArgumentNullException.ThrowIfNull(resource);
        others[path] = resource;
    }

    public void AddText(string path, Func<string> load) => texts[path] = new TextAsset(path, load);

    public void AddText(string path, string text) => AddText(path, () => text);

    /// <summary>
    /// Adds every embedded resource of an assembly whose name ends with one of the extensions, under its
    /// name without the extension, with '/' between folders (for example "Levels/normal-01").
    /// </summary>
    public void AddEmbeddedTexts(Assembly assembly, params string[] extensions)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        foreach (string name in assembly.GetManifestResourceNames())
        {
            string? ext = extensions.FirstOrDefault(e => name.EndsWith(e, StringComparison.OrdinalIgnoreCase));
            if (ext == null)
            {
                continue;
            }
            string path = name[..^ext.Length].Replace('\\', '/');
            string resourceName = name;
            AddText(path, () =>
            {
                using Stream stream = assembly.GetManifestResourceStream(resourceName)!;
                using var reader = new StreamReader(stream);
                return reader.ReadToEnd();
            });
        }
    }

    public TextAsset? LoadText(string path) => texts.TryGetValue(path, out TextAsset? t) ? t : null;

    /// <summary>Loads a resource of the wanted kind; null when the path is missing or holds another kind.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (typeof(T) == typeof(TextAsset))
        {
            return LoadText(path) as T;
        }
        return others.TryGetValue(path, out object? found) ? found as T : null;
    }

    public IEnumerable<string> TextPaths => texts.Keys;
}
