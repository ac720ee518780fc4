namespace Pushbound.Puzzle;

/// <summary>
/// The rule of a step: the pusher cannot enter a wall; it walks onto a free cell; it pushes the box in
/// front of it when the cell beyond that box is neither a wall nor another box; it never pulls.
/// </summary>
public static class StepRule
{
    /// <summary>
    /// What a step of (<paramref name="dx"/>, <paramref name="dy"/>) from <paramref name="pusher"/> comes to.
    /// The board is only read. A zero step walks onto the pusher's own cell.
    /// </summary>
    public static StepOutcome Try<TCells>(TCells cells, GridCell pusher, int dx, int dy)
        where TCells : ICellContents
    {
        GridCell target = pusher.Offset(dx, dy);
        if (cells.IsWall(target))
        {
            return new StepOutcome(StepKind.Refused, target, target);
        }
        if (!cells.HasBox(target))
        {
            return new StepOutcome(StepKind.Walked, target, target);
        }
        GridCell beyond = target.Offset(dx, dy);
        return !cells.IsWall(beyond) && !cells.HasBox(beyond)
            ? new StepOutcome(StepKind.Pushed, target, beyond)
            : new StepOutcome(StepKind.Refused, target, target);
    }
}
