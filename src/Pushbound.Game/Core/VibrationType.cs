namespace Pushbound.Game.Core;

/// <summary>Which vibration pattern to play.</summary>
public enum VibrationType
{
    Normal = 0,
    Light = 1,
}
