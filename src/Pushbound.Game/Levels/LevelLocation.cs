namespace Pushbound.Game.Levels;

/// <summary>Where a level number lands: a file of the catalogue and the 1-based index of the level inside it.</summary>
public readonly record struct LevelLocation(FileInfo File, int IndexInFile);
