namespace Pushbound.Solvers;

public sealed partial class BexaloSolver
{
    /// <summary>One search node as board text: the board, the moves that led to it and the pusher's cell.</summary>
    public sealed class Board(string cur, string sol, int x, int y)
    {
        /// <summary>The board text, rows joined top row first.</summary>
        public string Cur { get; } = cur;

        /// <summary>The moves from the start.</summary>
        public string Sol { get; } = sol;

        /// <summary>The pusher's column.</summary>
        public int X { get; } = x;

        /// <summary>The pusher's text row, counted from the top.</summary>
        public int Y { get; } = y;
    }
}
