namespace Pushbound.Levels.Verification;

/// <summary>A level file to check: its name in reports, its text, the level count a catalogue gives it
/// (null when no catalogue names the file), and the catalogue it belongs to (null for files given alone,
/// which the catalogue rules leave out).</summary>
public sealed record VerifiedFile(string Name, string Text, int? DeclaredCount, string? Catalogue = null);
