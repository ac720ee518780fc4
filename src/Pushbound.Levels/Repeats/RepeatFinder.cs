namespace Pushbound.Levels.Repeats;

/// <summary>
/// Looks through levels for pairs that repeat each other: the same solution up to the board's symmetry,
/// or rooms whose floors are one room again (<see cref="FloorOverlap"/>). Pairs are compared in parallel;
/// the findings come in the order of their pairs.
/// </summary>
public static class RepeatFinder
{
    public const string SameSolution = "same solution";

    public const string SameRoom = "same room";

    public static IReadOnlyList<RepeatFinding> Find(IReadOnlyList<RepeatedLevel> levels, int workers)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var findings = new List<RepeatFinding>();
        var firstWithForm = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < levels.Count; i++)
        {
            if (firstWithForm.TryGetValue(levels[i].SolutionForm, out int earlier))
            {
                findings.Add(new RepeatFinding(earlier, i, SameSolution, "the same move string, up to turning and mirroring"));
            }
            else
            {
                firstWithForm[levels[i].SolutionForm] = i;
            }
        }
        var rooms = new List<RepeatFinding>?[levels.Count];
        Parallel.For(0, levels.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, workers) }, second =>
        {
            if (levels[second].Floor is not FloorShape floor)
            {
                return;
            }
            for (int first = 0; first < second; first++)
            {
                if (levels[first].Floor is FloorShape other && FloorOverlap.RepeatReason(other, floor) is string reason)
                {
                    (rooms[second] ??= []).Add(new RepeatFinding(first, second, SameRoom, reason));
                }
            }
        });
        findings.AddRange(rooms.SelectMany(list => list ?? []));
        return findings;
    }
}
