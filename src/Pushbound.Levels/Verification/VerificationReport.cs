using Pushbound.Levels.Statistics;

namespace Pushbound.Levels.Verification;

/// <summary>What a verification run checked and what failed.</summary>
/// <param name="Measured">The figures of every level that passed its checks, with the index of its file
/// among those given, in file and level order.</param>
public sealed record VerificationReport(int Files, int Levels, IReadOnlyList<VerificationFailure> Failures, TimeSpan Elapsed, IReadOnlyList<(int File, LevelMeasures Measures)> Measured)
{
    public bool Passed => Failures.Count == 0;
}
