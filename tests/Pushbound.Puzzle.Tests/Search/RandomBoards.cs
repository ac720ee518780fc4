namespace Pushbound.Puzzle.Tests.Search;

/// <summary>The seeded random boards the fast searches are compared on: 3 to 9 cells a side, open edges.</summary>
internal static class RandomBoards
{
    public static IEnumerable<TestBoard> Make(int count, int seed)
    {
        var random = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            int width = random.Next(3, 10);
            int height = random.Next(3, 10);
            double wallShare = random.NextDouble() * 0.35;
            double boxShare = random.NextDouble() * 0.4;
            yield return TestBoard.Random(random, width, height, wallShare, boxShare);
        }
    }
}
