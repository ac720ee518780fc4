namespace Pushbound.Game.Art;

/// <summary>Drawing order of the board layers, bottom to top.</summary>
public static class SortingOrders
{
    public const int Ground = 0;
    public const int WallShadow = 1;
    public const int Goal = 2;
    public const int Footprint = 2;
    public const int Wall = 3;
    public const int Box = 4;
    public const int Pusher = 5;
    public const int TapMarker = 6;
}
