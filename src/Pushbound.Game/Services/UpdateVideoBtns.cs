namespace Pushbound.Game.Services;

/// <summary>Run every frame while set; nothing in the game sets it.</summary>
public delegate void UpdateVideoBtns();
