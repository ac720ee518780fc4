namespace Pushbound.Game.Scenes;

/// <summary>Drawing order of the board layers, bottom to top.</summary>
public static class SortingOrders
{
    public const int Ground = 0;
    public const int Goal = 1;
    public const int Footprint = 1;
    public const int Wall = 2;
    public const int Box = 3;
    public const int Pusher = 4;
    public const int TapMarker = 5;
}
