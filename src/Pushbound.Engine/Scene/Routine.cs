using System.Collections;

namespace Pushbound.Engine.Scene;

/// <summary>A routine running across frames on a component; ended when its object is deactivated or destroyed.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> stack = new();

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Component Owner { get; }

    public bool IsRunning { get; private set; } = true;

    /// <summary>Game time at which a pending time wait ends; NaN when not waiting for time.</summary>
    internal double ResumeAt { get; private set; } = double.NaN;

    internal Routine? WaitingFor { get; private set; }

    internal int FramesToSkip { get; private set; }

    public void Stop() => IsRunning = false;

    /// <summary>Runs the routine until its next wait. Returns false when it has ended.</summary>
    internal bool Advance(double now)
    {
        ResumeAt = double.NaN;
        WaitingFor = null;
        while (IsRunning && stack.Count > 0)
        {
            IEnumerator top = stack.Peek();
            if (!top.MoveNext())
            {
                stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return true;
                case WaitSeconds wait:
                    ResumeAt = now + wait.Seconds;
                    return true;
                case WaitFrames frames:
                    FramesToSkip = Math.Max(0, frames.Count - 1);
                    return true;
                case Routine other:
                    WaitingFor = other;
                    return true;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                default:
                    return true;
            }
        }
        IsRunning = false;
        return false;
    }

    /// <summary>Whether the routine's current wait is over at time <paramref name="now"/>.</summary>
    internal bool Ready(double now)
    {
        if (WaitingFor != null)
        {
            return !WaitingFor.IsRunning;
        }
        if (!double.IsNaN(ResumeAt))
        {
            return now >= ResumeAt - 1e-9;
        }
        if (FramesToSkip > 0)
        {
            FramesToSkip--;
            return false;
        }
        return true;
    }
}

/// <summary>Yield from a routine to wait this many seconds of game time.</summary>
public sealed record WaitSeconds(double Seconds);

/// <summary>Yield from a routine to wait this many frames (1 = the next frame, as yielding null).</summary>
public sealed record WaitFrames(int Count);
