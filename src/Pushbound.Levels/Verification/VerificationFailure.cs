namespace Pushbound.Levels.Verification;

/// <summary>One failed check: the file, the level in it (0 for the file as a whole), the check and what was found.</summary>
public sealed record VerificationFailure(string File, int Level, string Check, string Detail);
