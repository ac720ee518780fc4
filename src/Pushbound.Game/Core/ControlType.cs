namespace Pushbound.Game.Core;

/// <summary>The player's control style; its value is what the preferences store keeps.</summary>
public enum ControlType
{
    Swipe = 0,
    PCLayout = 1,
    RodaravaLayout = 2,
}
