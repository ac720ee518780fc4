namespace Pushbound.Engine.Resources;

/// <summary>A text shipped with the game (a level file, a configuration file), addressed by its resource path.</summary>
public sealed class TextAsset
{
    private readonly Func<string> load;
    private string? text;

    public TextAsset(string path, Func<string> load)
    {
        Path = path;
        this.load = load;
    }

    public string Path { get; }

    /// <summary>The whole text, read on first use.</summary>
    public string Text => text ??= load();

    public override string ToString() => Path;
}
