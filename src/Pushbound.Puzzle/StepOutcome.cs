namespace Pushbound.Puzzle;

/// <summary>
/// The answer to a step request: its kind, the cell the pusher asked to step onto (where the pushed box
/// stood) and, for a push, the cell the box moves to.
/// </summary>
public readonly record struct StepOutcome(StepKind Kind, GridCell Target, GridCell BoxTo)
{
    public bool IsRefused => Kind == StepKind.Refused;

    public bool Pushes => Kind == StepKind.Pushed;
}
