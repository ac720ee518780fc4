namespace Pushbound.Solvers;

public sealed partial class OrvekSolver
{
    /// <summary>What a cell is, apart from boxes and the pusher.</summary>
    public enum EStatic : byte
    {
        /// <summary>Outside the walls, or cut off from the pusher's start.</summary>
        None = 0,
        Wall = 1,
        /// <summary>Floor the pusher reaches from its start when boxes are ignored.</summary>
        Ground = 2,
    }
}
