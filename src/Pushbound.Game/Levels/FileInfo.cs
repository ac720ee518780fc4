namespace Pushbound.Game.Levels;

/// <summary>One level file of a catalogue: its resource path and how many levels it holds.</summary>
public sealed class FileInfo
{
    /// <summary>Resource path of the level text, for example "Levels/normal-01".</summary>
    public string file = "";

    /// <summary>Number of levels in the file; the catalogue trusts it and never counts the file.</summary>
    public int numberLevel;

    public FileInfo()
    {
    }

    public FileInfo(string file, int numberLevel)
    {
        this.file = file;
        this.numberLevel = numberLevel;
    }

    public override string ToString() => $"{file} ({numberLevel} levels)";
}
