/*
 * Checks the numbering of positions at two levels. The first tests call RankedKey directly and
 * compare it with BigInteger arithmetic, which cannot overflow, or with a full enumeration of a
 * small room. The later ones run whole solves, against LiteralOrvekSolver or against the same
 * solver with rankKeys off. Those last solves are compared entry by entry in the queue, so a
 * changed search order shows even where the answers agree.
 */
using System.Numerics;
using Pushbound.Reference;

namespace Pushbound.Solvers.Tests;

/// <summary>
/// Positions keyed by one number: the numbers read back, up to where they stop fitting in 64 bits, and
/// the push search queues the same positions with them as with a cell number per piece.
/// </summary>
public class RankedKeyTests
{
    /// <summary>
    /// One more than the largest ulong, so it needs a BigInteger itself.
    /// </summary>
    private static readonly BigInteger Two64 = BigInteger.One << 64;

    /// <summary>
    /// The number of ways to choose k of n. After step i the value is itself a binomial, so each
    /// division is exact as long as the multiplication comes first: Choose(9, 3) goes 7, 7 * 8 / 2
    /// = 28, 28 * 9 / 3 = 84.
    /// </summary>
    private static BigInteger Choose(int n, int k)
    {
        BigInteger value = 1;
        for (int i = 1; i <= k; i++)
        {
            value = value * (n - k + i) / i;
        }
        return value;
    }

    /// <summary>Box cells and boxes whose box sets times the most pusher cells that fit come close to 2^64.</summary>
    public static TheoryData<int, int> EdgeSizes => new()
    {
        { 66, 33 },
        { 67, 33 },
        { 90, 14 },
        { 200, 9 },
        { 1000, 6 },
        { 16_641, 4 },
    };

    [Theory]
    [MemberData(nameof(EdgeSizes))]
    public void Numbers_read_back_up_to_the_largest_that_fits_in_64_bits(int boxCells, int boxCount)
    {
        BigInteger sets = Choose(boxCells, boxCount);
        // The quotient is rounded down, so this many pusher cells still fit and one more passes
        // 2^64, where For must return null. For 67 cells and 33 boxes the quotient is 1, the
        // tightest case.
        int pusherCells = (int)(Two64 / sets);
        Assert.InRange(pusherCells, 1, int.MaxValue);
        Assert.Null(RankedKey.For(boxCells, boxCount, pusherCells + 1));
        RankedKey key = RankedKey.For(boxCells, boxCount, pusherCells)!;
        Assert.NotNull(key);
        BigInteger largest = (sets * pusherCells) - 1;
        // Bits rounded up to whole bytes: a largest number of 255 has 8 bits and takes 1 byte, 256
        // has 9 and takes 2.
        Assert.Equal((largest.GetBitLength() + 7) / 8, key.Bytes);

        // The highest cells with the last pusher cell must give the largest number, and the lowest
        // cells with pusher 0 must give 0, which pins both ends of the range.
        int[] top = [.. Enumerable.Range(boxCells - boxCount, boxCount)];
        Assert.Equal(largest, (BigInteger)key.Encode(top, pusherCells - 1));
        Assert.Equal(0UL, key.Encode([.. Enumerable.Range(0, boxCount)], 0));

        var random = new Random(boxCells);
        int[] decoded = new int[boxCount];
        for (int trial = 0; trial < 3000; trial++)
        {
            // Half the sets among the highest cells, where the numbers come near the limit.
            int lowest = trial % 2 == 0 ? 0 : Math.Max(0, boxCells - (2 * boxCount) - 1);
            var chosen = new SortedSet<int>();
            // Draws one cell more than there are boxes; the spare one is where a box moves to
            // below, so the move cannot land on another box. The high range holds up to 2 *
            // boxCount + 1 cells, enough for the loop to end.
            while (chosen.Count < boxCount + 1)
            {
                chosen.Add(random.Next(lowest, boxCells));
            }
            int[] all = [.. chosen];
            int free = all[random.Next(all.Length)];
            // The sorted set lists its cells in ascending order and the filter keeps that order,
            // so codes can be compared directly with what Decode writes.
            int[] codes = [.. all.Where(c => c != free)];
            int pusher = trial % 3 == 0 ? pusherCells - 1 : random.Next(pusherCells);

            ulong number = key.Encode(codes, pusher);
            Assert.True(number <= largest);
            Assert.Equal(pusher, key.Decode(number, decoded, out ulong rank));
            Assert.Equal(codes, decoded);
            // The rank numbers the box set alone: times pusherCells it is the number of the same
            // boxes with the pusher at 0.
            Assert.Equal(key.Encode(codes, 0), rank * (ulong)pusherCells);

            int place = random.Next(codes.Length);
            // The expected result is encoded from scratch. The moved box may land elsewhere in the
            // order, so the cells are sorted again, while EncodeMoved starts from the old codes,
            // their rank and the place that changes.
            int[] moved = [.. codes.Where(c => c != codes[place]).Append(free).Order()];
            Assert.Equal(key.Encode(moved, pusher), key.EncodeMoved(codes, rank, place, free, pusher));
        }
    }

    [Fact]
    public void Every_position_of_a_small_room_has_a_number_of_its_own_and_no_number_is_left_over()
    {
        const int boxCells = 9, boxCount = 3, pusherCells = 5;
        RankedKey key = RankedKey.For(boxCells, boxCount, pusherCells)!;
        var numbers = new HashSet<ulong>();
        for (int a = 0; a < boxCells; a++)
        {
            for (int b = a + 1; b < boxCells; b++)
            {
                for (int c = b + 1; c < boxCells; c++)
                {
                    for (int pusher = 0; pusher < pusherCells; pusher++)
                    {
                        numbers.Add(key.Encode([a, b, c], pusher));
                    }
                }
            }
        }

        // 84 box sets times 5 pusher cells make 420 positions. A shared number would shorten the
        // set and a skipped one would leave a gap, so only exactly 0 to 419 passes.
        Assert.Equal(Enumerable.Range(0, 84 * pusherCells).Select(n => (ulong)n), numbers.Order());
    }

    /// <summary>
    /// The rows stand at the edges: no boxes leave a single number, 0, which still takes a byte; 16
    /// * 16 = 256 numbers end at 255 and fit one byte, 16 * 17 = 272 need two. Choosing 34 of 68
    /// passes 2^64, and 3 boxes cannot stand on 2 cells, so For gives null, written here as 0.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 1, 1)]
    [InlineData(5, 0, 1, 1)]
    [InlineData(16, 1, 16, 1)]
    [InlineData(16, 1, 17, 2)]
    [InlineData(68, 34, 1, 0)]
    [InlineData(2, 3, 1, 0)]
    public void A_key_takes_the_bytes_of_its_largest_number_or_none_fits(int boxCells, int boxCount, int pusherCells, int bytes)
    {
        RankedKey? key = RankedKey.For(boxCells, boxCount, pusherCells);

        Assert.Equal(bytes, key?.Bytes ?? 0);
    }

    /// <summary>Seventeen boxes in a room whose box sets and pusher cells still fit in 64 bits: eight-byte keys.</summary>
    private static readonly string[] SeventeenBoxes =
    [
        "##############",
        "#            #",
        "# * * * * *  #",
        "#            #",
        "# * * * * *  #",
        "#            #",
        "# * * * * *  #",
        "#            #",
        "# *          #",
        "# @$.        #",
        "##############",
    ];

    /// <summary>The same room with one box more: too many positions for one number.</summary>
    private static readonly string[] EighteenBoxes = [.. SeventeenBoxes[..8], "# * *        #", .. SeventeenBoxes[9..]];

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 1)]
    [InlineData(false, 3)]
    public void A_room_just_past_one_number_keys_its_cells_and_gives_the_literal_answer(bool fits, int threads)
    {
        string[] room = fits ? SeventeenBoxes : EighteenBoxes;
        var literal = new LiteralOrvekSolver(room);
        var solver = new OrvekSolver(room) { Threads = threads };

        // The 19 equals the 18 boxes and the pusher counted together. All boxes but one stand on
        // goals, so a single push to the right solves either room.
        Assert.Equal((fits, fits ? 8 : 19), solver.KeyLayout);
        string answer = solver.Solve();
        Assert.Equal("R", answer);
        Assert.Equal(literal.Solve(), answer);
        Assert.Equal(literal.GetSolutionInfo(), solver.GetSolutionInfo());
    }

    /// <summary>
    /// Small rooms run on one thread and the larger random ones on three, so the queue comparison
    /// also covers parallel runs. The fixed seeds keep the cases the same from run to run.
    /// </summary>
    public static TheoryData<string[], int> Rooms()
    {
        var rooms = new TheoryData<string[], int> { { ParallelSearchTests.SevenBoxes, 4 }, { TestMaps.PusherBelowCanonicalCell, 1 } };
        foreach (string[] room in RandomRooms.Generate(seed: 21, count: 12))
        {
            rooms.Add(room, 1);
        }
        foreach (string[] room in RandomRooms.Generate(seed: 22, count: 4, new RandomRooms.RoomSizes(12, 20, 9, 14, 3)))
        {
            rooms.Add(room, 3);
        }
        return rooms;
    }

    [Theory]
    [MemberData(nameof(Rooms))]
    public void Numbered_positions_queue_what_cell_keys_queue(string[] room, int threads)
    {
        var numbered = new OrvekSolver(room, OrvekSolver.DefaultTimeLimit, OrvekSolver.DefaultMemoryBudget) { Threads = threads };
        var cells = new OrvekSolver(room, OrvekSolver.DefaultTimeLimit, OrvekSolver.DefaultMemoryBudget, rankKeys: false) { Threads = threads };

        Assert.Equal(cells.Solve(), numbered.Solve());
        Assert.True(numbered.KeyLayout.Ranked);
        Assert.False(cells.KeyLayout.Ranked);
        Assert.Equal(cells.GetSolutionInfo(), numbered.GetSolutionInfo());
        // Entry 0 of the queue is the start position, given in the same form whichever keys the
        // solver uses.
        Assert.Equal(cells.StartKey, numbered.QueuedPosition(0));
        // Position and parent are compared in queue order, so the first difference is the one
        // reported, before later entries that may only follow from it.
        for (int i = 0; i < numbered.StatesSearched; i++)
        {
            if (cells.QueuedPosition(i) != numbered.QueuedPosition(i) || cells.QueuedParent(i) != numbered.QueuedParent(i))
            {
                Assert.Fail($"queued position {i}: {cells.QueuedPosition(i)} from {cells.QueuedParent(i)} with cell keys, "
                    + $"{numbered.QueuedPosition(i)} from {numbered.QueuedParent(i)} numbered");
            }
        }
    }
}
