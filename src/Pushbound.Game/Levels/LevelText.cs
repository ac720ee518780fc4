using Pushbound.Game.Core;

namespace Pushbound.Game.Levels;

/// <summary>One level as read from its file: the map rows bottom row first, padded to the width, and the solution.</summary>
public sealed record LevelText(List<string> MapStrings, IntCoor MapSize, string Solution);
