/*
 * Holds a world's routines in the order they started and drives them through Routine.Advance.
 * Start runs a new routine to its first wait, and Advance resumes those whose wait is over.
 * Stopping only clears a flag, so routines can be stopped while the list is being walked; Advance
 * drops the ended ones last.
 */
using System.Collections;

namespace Pushbound.Engine.Scene;

/// <summary>Advances every running routine once per frame, after the components' per-frame calls.</summary>
public sealed class RoutineRunner
{
    private readonly World world;
    private readonly List<Routine> running = [];

    internal RoutineRunner(World world) => this.world = world;

    public int Count => running.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body);
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            routine.Stop();
            return routine;
        }
        running.Add(routine);
        Step(routine);
        return routine;
    }

    internal void StopAll(Component owner)
    {
        foreach (Routine r in running)
        {
            if (r.Owner == owner)
            {
                r.Stop();
            }
        }
    }

    internal void StopAllOn(SceneObject obj)
    {
        foreach (Routine r in running)
        {
            if (r.Owner.SceneObject == obj)
            {
                r.Stop();
            }
        }
    }

    internal void Advance()
    {
        double now = world.Clock.Time;
        // Fixed before the loop, so a routine started by one of these steps is first resumed in
        // the next pass.
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = running[i];
            // Ready also counts down frame waits, so ask it once per pass: WaitFrames(3) fails two
            // passes and resumes on the third.
            if (r.IsRunning && r.Ready(now))
            {
                Step(r);
            }
        }
        running.RemoveAll(static r => !r.IsRunning);
    }

    private void Step(Routine routine)
    {
        try
        {
            routine.Advance(world.Clock.Time);
        }
        catch (Exception ex) when (!world.RethrowExceptions)
        {
            routine.Stop();
            world.ReportException(ex, $"routine on {routine.Owner}");
        }
    }
}
