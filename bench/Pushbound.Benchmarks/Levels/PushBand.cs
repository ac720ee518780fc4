namespace Pushbound.Benchmarks.Levels;

/// <summary>The push bands of the hard catalogue, by their fewest pushes.</summary>
public enum PushBand
{
    From40 = 40,
    From60 = 60,
    From80 = 80,
}
