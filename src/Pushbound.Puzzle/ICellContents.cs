namespace Pushbound.Puzzle;

/// <summary>The two questions the step rule asks of a board. Cells off the board count as walls.</summary>
public interface ICellContents
{
    bool IsWall(GridCell cell);

    bool HasBox(GridCell cell);
}
