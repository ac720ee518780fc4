using System.Globalization;
using Pushbound.Puzzle;

namespace Pushbound.Game.Editing;

/// <summary>What the editor's status line says of a room: its boxes, goals and pushers, and what keeps it from being played.</summary>
public sealed record RoomStatus(int Boxes, int Goals, int Pushers, string? Problem)
{
    public bool IsPlayable => Problem is null;

    public static RoomStatus Of(Room room)
    {
        ArgumentNullException.ThrowIfNull(room);
        return new RoomStatus(
            room.Count(Room.HasBox),
            room.Count(Room.HasGoal),
            room.Count(Room.HasPusher),
            MapChecks.Problem(room.ToRows()));
    }

    /// <summary>"3 boxes · 3 goals · 1 pusher", and after a dash what keeps the room from being played.</summary>
    public string Summary
    {
        get
        {
            string counts = Count(Boxes, "box", "boxes") + " \u00B7 " + Count(Goals, "goal", "goals") + " \u00B7 " + Count(Pushers, "pusher", "pushers");
            return Problem is null ? counts : counts + " \u2014 not playable: " + Problem;
        }
    }

    private static string Count(int n, string one, string many) => n.ToString(CultureInfo.InvariantCulture) + " " + (n == 1 ? one : many);
}
