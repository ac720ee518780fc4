using System.Globalization;
using Pushbound.Levels.Files;
using Pushbound.Levels.Generation;

namespace Pushbound.Commands;

/// <summary>Writes levels as one level file, or as files of <c>split</c> levels named after the output with -01, -02, ….</summary>
public static class GeneratedLevelOutput
{
    public static void Write(FileInfo output, int split, string title, string origin, DateOnly date, IReadOnlyList<GeneratedLevel> levels)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(levels);
        output.Directory?.Create();
        if (split == 0)
        {
            File.WriteAllText(output.FullName, GeneratedLevelFile.Write(title, origin, date, levels));
            return;
        }
        string stem = Path.Combine(output.DirectoryName ?? ".", Path.GetFileNameWithoutExtension(output.Name));
        for (int part = 0; part * split < levels.Count; part++)
        {
            GeneratedLevel[] chunk = [.. levels.Skip(part * split).Take(split)];
            string path = string.Create(CultureInfo.InvariantCulture, $"{stem}-{part + 1:D2}{output.Extension}");
            File.WriteAllText(path, GeneratedLevelFile.Write(title, origin, date, chunk, (part * split) + 1));
        }
    }
}
