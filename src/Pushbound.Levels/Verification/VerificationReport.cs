namespace Pushbound.Levels.Verification;

/// <summary>What a verification run checked and what failed.</summary>
public sealed record VerificationReport(int Files, int Levels, IReadOnlyList<VerificationFailure> Failures, TimeSpan Elapsed)
{
    public bool Passed => Failures.Count == 0;
}
