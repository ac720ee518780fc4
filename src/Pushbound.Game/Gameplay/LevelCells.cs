using Pushbound.Game.Core;
using Pushbound.Puzzle;

namespace Pushbound.Game.Gameplay;

/// <summary>A level's grids as the step rule reads them: its walls and the boxes of its box grid; off the board is wall.</summary>
public readonly struct LevelCells(Level level) : ICellContents
{
    public bool IsWall(GridCell cell) => level.StaticAt(IntCoor.FromGridCell(cell)) == StaticElement.Wall;

    public bool HasBox(GridCell cell) => level.BoxAt(IntCoor.FromGridCell(cell)) != null;
}
