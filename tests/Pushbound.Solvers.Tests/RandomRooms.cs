/*
 * Builds reproducible random rooms, as rows of text, for tests that need many small maps. Generate
 * draws a size and a box count, fills a grid with walls and floor, then deals pusher, boxes and
 * goals from a shuffled list of the floor cells, and Rows turns the grid into strings. One seeded
 * Random drives every draw, so the order of the draws is part of what a seed means. Nothing here
 * checks that a room can be solved.
 */
using System.Text;

namespace Pushbound.Solvers.Tests;

/// <summary>Small walled rooms with random inner walls, one pusher and as many goals as boxes.</summary>
internal static class RandomRooms
{
    public static IEnumerable<string[]> Generate(int seed, int count) => Generate(seed, count, new RoomSizes(5, 8, 5, 7, 3));

    public static IEnumerable<string[]> Generate(int seed, int count, RoomSizes sizes)
    {
        var random = new Random(seed);
        for (int made = 0; made < count; made++)
        {
            // Next leaves out its upper bound, so the + 1 lets the largest size come up.
            int width = random.Next(sizes.MinWidth, sizes.MaxWidth + 1);
            int height = random.Next(sizes.MinHeight, sizes.MaxHeight + 1);
            int boxes = random.Next(1, sizes.MaxBoxes + 1);
            char[,] cells = new char[height, width];
            var floor = new List<(int X, int Y)>();
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    bool border = x == 0 || y == 0 || x == width - 1 || y == height - 1;
                    // A border cell draws no number, because || stops early; drawing for it too
                    // would change the rooms that every seed gives.
                    cells[y, x] = border || random.NextDouble() < 0.18 ? '#' : ' ';
                    if (cells[y, x] == ' ')
                    {
                        floor.Add((x, y));
                    }
                }
            }
            // One cell for the pusher and two per box: 3 boxes need 7. A room with less floor is
            // drawn again, and made-- cancels the loop's increment so that count rooms still come
            // out.
            if (floor.Count < (2 * boxes) + 1)
            {
                made--;
                continue;
            }
            Shuffle(random, floor);
            // With 2 boxes, floor[0] is the pusher, 1 and 2 the boxes, 3 and 4 the goals; as the
            // cells differ, no box starts on a goal.
            cells[floor[0].Y, floor[0].X] = '@';
            for (int b = 0; b < boxes; b++)
            {
                (int x, int y) = floor[1 + b];
                cells[y, x] = '$';
                (int gx, int gy) = floor[1 + boxes + b];
                cells[gy, gx] = '.';
            }
            yield return Rows(cells, height, width);
        }
    }

    /// <summary>The sides of a room, walls included, and the most boxes it holds.</summary>
    public sealed record RoomSizes(int MinWidth, int MaxWidth, int MinHeight, int MaxHeight, int MaxBoxes);

    private static string[] Rows(char[,] cells, int height, int width)
    {
        var rows = new string[height];
        for (int y = 0; y < height; y++)
        {
            var row = new StringBuilder(width);
            for (int x = 0; x < width; x++)
            {
                row.Append(cells[y, x]);
            }
            rows[y] = row.ToString();
        }
        return rows;
    }

    /// <summary>
    /// Fisher-Yates from the end: j may equal i, which leaves the item in place and keeps the
    /// orders equally likely.
    /// </summary>
    private static void Shuffle<T>(Random random, List<T> items)
    {
        for (int i = items.Count - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }
}
