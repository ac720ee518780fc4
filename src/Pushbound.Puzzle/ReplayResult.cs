namespace Pushbound.Puzzle;

/// <summary>
/// How a replay ended: <see cref="StepsPlayed"/> steps carried out, and <see cref="Problem"/>, null when
/// every step was taken as written and every box ends on a goal, else what went wrong.
/// </summary>
public sealed record ReplayResult(int StepsPlayed, string? Problem)
{
    public bool Solves => Problem is null;

    public static ReplayResult Solved(int steps) => new(steps, null);

    public static ReplayResult Failed(int stepsPlayed, string problem) => new(stepsPlayed, problem);
}
