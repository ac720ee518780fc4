/*
 * Checks the move alphabet: the letter gives the direction, and a capital marks a push. Up is y +
 * 1, matching cells counted from the bottom, and a character that is no move has the step (0, 0).
 */
namespace Pushbound.Puzzle.Tests;

public class MoveLettersTests
{
    [Theory]
    [InlineData('u', 0, 1, false)]
    [InlineData('U', 0, 1, true)]
    [InlineData('d', 0, -1, false)]
    [InlineData('L', -1, 0, true)]
    [InlineData('r', 1, 0, false)]
    [InlineData('x', 0, 0, false)]
    [InlineData(' ', 0, 0, false)]
    public void A_letter_gives_its_step_whatever_its_case(char letter, int dx, int dy, bool push)
    {
        Assert.Equal((dx, dy), MoveLetters.StepOf(letter));
        Assert.Equal(push, MoveLetters.IsPush(letter));
        bool isMove = MoveLetters.TryParse(letter, out MoveDirection direction);
        // TryParse must succeed exactly where the step is not (0, 0), so the two lookups cannot
        // disagree.
        Assert.Equal((dx, dy) != (0, 0), isMove);
        if (isMove)
        {
            // Walks is indexed by the enum's number, so reordering either one alone breaks this.
            Assert.Equal(MoveLetters.Walks[(int)direction], char.ToLowerInvariant(letter));
        }
    }

    [Fact]
    public void A_direction_out_of_range_has_no_step_and_pushes_are_the_capitals()
    {
        Assert.Equal((0, 0), MoveLetters.StepOf((MoveDirection)7));
        Assert.Equal(3, MoveLetters.CountPushes("uRdLlU"));
    }
}
