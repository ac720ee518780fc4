namespace Pushbound.Levels.Verification;

/// <summary>
/// What the catalogues must keep apart, checked over all of them together: no two levels with the same
/// solution up to the board's symmetry; no two rooms that are one room again (their floors overlapping in
/// most of their union, or one fitting wholly inside a slightly larger one), the first catalogue's first
/// <see cref="Lessons"/> levels aside, since they teach the moves on the smallest rooms; and in each
/// catalogue, at most <see cref="MaxPusherOnGoalShare"/> of the levels after the first <see cref="Lessons"/>
/// starting with the pusher on a goal.
/// </summary>
public sealed record CatalogueRules(int Lessons = 10, double MaxPusherOnGoalShare = 0.05)
{
    public static CatalogueRules Shipped { get; } = new();
}
