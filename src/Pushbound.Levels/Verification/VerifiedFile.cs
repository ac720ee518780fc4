namespace Pushbound.Levels.Verification;

/// <summary>A level file to check: its name in reports, its text, and the level count a catalogue gives
/// it (null when no catalogue names the file).</summary>
public sealed record VerifiedFile(string Name, string Text, int? DeclaredCount);
