namespace Pushbound.Game.Search;

/// <summary>A board cell: column <see cref="X"/> from the left, row <see cref="Y"/> from the bottom.</summary>
public readonly record struct GridCell(int X, int Y);
