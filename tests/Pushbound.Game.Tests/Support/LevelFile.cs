namespace Pushbound.Game.Tests.Support;

/// <summary>Writes level files in the game's layout from maps and solutions.</summary>
internal static class LevelFile
{
    /// <summary>A file with a six-line header; each level is its map rows ("|" between rows) and, after a "=", its solution.</summary>
    public static string Of(params string[] levels) => OfWithNewline("\n", levels);

    public static string OfWithNewline(string newline, params string[] levels)
    {
        var lines = new List<string> { "header 1", "header 2", "header 3", "header 4", "header 5", "header 6" };
        for (int i = 0; i < levels.Length; i++)
        {
            string[] parts = levels[i].Split('=');
            lines.AddRange(parts[0].Split('|'));
            lines.Add("");
            lines.Add($"Level {i + 1}");
            lines.Add(parts.Length > 1 ? parts[1] : "");
            lines.Add("notes");
            lines.Add("Solver date: 2026-12-23");
            lines.Add("after 1");
            lines.Add("");
            lines.Add("after 3");
            lines.Add("after 4");
        }
        return string.Join(newline, lines) + newline;
    }
}
