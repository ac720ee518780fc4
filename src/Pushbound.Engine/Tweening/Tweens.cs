using System.Numerics;

namespace Pushbound.Engine.Tweening;

/// <summary>
/// The animation runner: one per game world, advanced once per frame on the main thread.
/// A tween created here starts counting at the next <see cref="Update"/>.
/// </summary>
/// <remarks>
/// Each frame first advances every tween with nothing to handle inside the frame straight to the
/// frame's end. The others (a start after a delay, a callback, a loop turn, a finish) then take
/// their moments in time order across all of them, the earlier-created tween first on a tie; a
/// callback may create, kill or kill every tween, and a tween stopped that way does nothing more
/// in the frame. Tweens created during a frame wait for the next one.
/// </remarks>
public sealed class Tweens
{
    private readonly List<Tween> running = [];
    private readonly List<DueTween> due = [];
    private readonly PriorityQueue<int, DueOrder> dueOrder = new();
    private bool updating;
    private int iterating;
    private bool dirty;

    /// <summary>The easing of animations that name none: a smooth ease-out.</summary>
    public static Ease DefaultEase => Ease.OutQuad;

    /// <summary>How many top-level tweens and delayed calls are playing (waiting in a delay counts).</summary>
    public int PlayingCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < running.Count; i++)
            {
                if (running[i].Parent is null && running[i].IsPlaying())
                {
                    count++;
                }
            }
            return count;
        }
    }

    /// <summary>Advances every running tween by <paramref name="deltaSeconds"/>; callbacks run in time order.</summary>
    public void Update(float deltaSeconds)
    {
        if (!float.IsFinite(deltaSeconds) || deltaSeconds < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(deltaSeconds), deltaSeconds, "Expected a finite frame time, zero or more.");
        }
        if (updating)
        {
            throw new InvalidOperationException("Tweens.Update cannot run from inside an animation callback.");
        }
        updating = true;
        iterating++;
        try
        {
            Compact();
            // Tweens added by callbacks land after this count and wait for the next frame.
            int count = running.Count;
            for (int i = 0; i < count; i++)
            {
                Tween tween = running[i];
                if (tween.Parent is not null || !tween.IsActive())
                {
                    continue;
                }
                double start = tween.Elapsed;
                double end = start + deltaSeconds;
                if (tween.NextEventTime() <= end + Tween.TimeTolerance)
                {
                    due.Add(new DueTween(tween, start, end));
                }
                else
                {
                    tween.AdvanceTo(end);
                }
            }
            if (due.Count > 0)
            {
                RunDueInTimeOrder();
            }
        }
        finally
        {
            due.Clear();
            dueOrder.Clear();
            iterating--;
            updating = false;
            Compact();
        }
    }

    /// <summary>Animates a number from its value at the start to <paramref name="end"/>.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float end, float duration, ITweenTarget? target = null) =>
        Register(new FloatTween(this, getter, setter, end, duration, target));

    /// <summary>Animates a 3D value (a position, a scale) from its value at the start to <paramref name="end"/>.</summary>
    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, ITweenTarget? target = null) =>
        Register(new Vector3Tween(this, getter, setter, end, duration, target));

    /// <summary>Animates a 2D value from its value at the start to <paramref name="end"/>.</summary>
    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration, ITweenTarget? target = null) =>
        Register(new Vector2Tween(this, getter, setter, end, duration, target));

    /// <summary>An empty sequence, to be filled in the same frame.</summary>
    public Sequence Sequence() => Register(new Sequence(this));

    /// <summary>
    /// Runs <paramref name="callback"/> after <paramref name="delay"/> seconds (its <see cref="Tween.Duration"/>);
    /// its own completion callback, if any, runs right after. Completing it early runs the callback at once.
    /// </summary>
    public Tween DelayedCall(float delay, Action callback) => Register(new DelayedCall(this, delay, callback));

    /// <summary>Stops every top-level tween whose <see cref="Tween.Target"/> equals <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return KillWhere(target, complete);
    }

    /// <summary>Stops every tween, sequence and pending delayed call; returns how many top-level ones.</summary>
    public int KillAll(bool complete = false) => KillWhere(null, complete);

    /// <summary>Whether a top-level tween on <paramref name="target"/> is still running.</summary>
    public bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        for (int i = 0; i < running.Count; i++)
        {
            Tween tween = running[i];
            if (tween.Parent is null && tween.IsActive() && Equals(tween.Target, target))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Something finished, stopped or moved into a sequence: the list needs tidying.</summary>
    internal void MarkDirty() => dirty = true;

    private T Register<T>(T tween)
        where T : Tween
    {
        tween.ClockRunning = true;
        running.Add(tween);
        return tween;
    }

    /// <summary>Handles the moments due inside this frame, earliest first, then brings the due tweens to the frame's end.</summary>
    private void RunDueInTimeOrder()
    {
        for (int i = 0; i < due.Count; i++)
        {
            DueTween entry = due[i];
            dueOrder.Enqueue(i, new DueOrder(entry.Tween.NextEventTime() - entry.FrameStart, i));
        }
        while (dueOrder.TryDequeue(out int index, out DueOrder order))
        {
            DueTween entry = due[index];
            Tween tween = entry.Tween;
            if (tween.Parent is not null || !tween.IsActive())
            {
                continue;
            }
            double next = tween.NextEventTime();
            if (next > entry.FrameEnd + Tween.TimeTolerance)
            {
                continue;
            }
            double offset = next - entry.FrameStart;
            if (offset > order.OffsetInFrame + Tween.TimeTolerance)
            {
                // A callback moved this tween's moment later; wait for its new turn.
                dueOrder.Enqueue(index, new DueOrder(offset, index));
                continue;
            }
            tween.AdvanceTo(next);
            if (tween.IsActive())
            {
                double after = tween.NextEventTime();
                // A moment that did not move on would come round forever; the frame-end pass below takes it.
                if (after > next && after <= entry.FrameEnd + Tween.TimeTolerance)
                {
                    dueOrder.Enqueue(index, new DueOrder(after - entry.FrameStart, index));
                }
            }
        }
        for (int i = 0; i < due.Count; i++)
        {
            DueTween entry = due[i];
            if (entry.Tween.Parent is null)
            {
                entry.Tween.AdvanceTo(entry.FrameEnd);
            }
        }
    }

    private int KillWhere(object? target, bool complete)
    {
        int stopped = 0;
        iterating++;
        try
        {
            // Tweens created by completion callbacks land after this count and are left running.
            int count = running.Count;
            for (int i = 0; i < count; i++)
            {
                Tween tween = running[i];
                if (tween.Parent is not null || !tween.IsActive() || (target is not null && !Equals(tween.Target, target)))
                {
                    continue;
                }
                tween.Kill(complete);
                stopped++;
            }
        }
        finally
        {
            iterating--;
            Compact();
        }
        return stopped;
    }

    private void Compact()
    {
        if (!dirty || iterating > 0)
        {
            return;
        }
        dirty = false;
        running.RemoveAll(static tween => tween.Parent is not null || !tween.IsActive());
    }
}
