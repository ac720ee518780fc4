namespace Pushbound.Engine.Tweening;

/// <summary>
/// A timeline of child tweens and callbacks played as one tween (the toast: pop in, wait, fade
/// out). Children placed on it belong to it: they leave the top level, are advanced only by the
/// sequence and read their start values when the sequence reaches them. A sequence is built
/// completely in the frame it is created, before it starts playing. Its timeline runs at an even
/// pace: the children carry the easing, and an ease set on the sequence itself is not used.
/// Looping restarts the children from their start values each pass; ping-pong plays them back to
/// their start values, running callbacks and completions only on the way out.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<SequenceEntry> entries = [];
    private double lastAppendTime;
    private bool sorted;
    private long pass;

    internal Sequence(Tweens runner)
        : base(runner, 0, null)
    {
    }

    private bool IsBackward => LoopType == LoopType.Yoyo && (pass & 1) == 1;

    /// <summary>Places <paramref name="t"/> after the current end of the sequence.</summary>
    public Sequence Append(Tween t)
    {
        double at = LoopLength;
        Place(at, t);
        lastAppendTime = at;
        return this;
    }

    /// <summary>Places <paramref name="t"/> at the start time of the tween last placed with <see cref="Append"/> (0 when none).</summary>
    public Sequence Join(Tween t)
    {
        Place(lastAppendTime, t);
        return this;
    }

    /// <summary>Places <paramref name="t"/> at <paramref name="atTime"/> seconds from the start of the sequence.</summary>
    public Sequence Insert(float atTime, Tween t)
    {
        ThrowIfNotFiniteOrNegative(atTime, nameof(atTime));
        Place(atTime, t);
        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> at the end of the sequence.</summary>
    public Sequence AppendInterval(float seconds)
    {
        ThrowIfNotFiniteOrNegative(seconds, nameof(seconds));
        ThrowIfSealed();
        LoopLength += seconds;
        return this;
    }

    /// <summary>Runs <paramref name="a"/> when the sequence reaches its current end.</summary>
    public Sequence AppendCallback(Action a)
    {
        AddCallback(LoopLength, a);
        return this;
    }

    /// <summary>Runs <paramref name="a"/> when the sequence reaches <paramref name="atTime"/> seconds.</summary>
    public Sequence InsertCallback(float atTime, Action a)
    {
        ThrowIfNotFiniteOrNegative(atTime, nameof(atTime));
        AddCallback(atTime, a);
        return this;
    }

    internal override void ResetForReplay()
    {
        base.ResetForReplay();
        if (IsKilled)
        {
            return;
        }
        pass = 0;
        ResetEntries();
    }

    private protected override void CaptureStart()
    {
    }

    private protected override void OnStarted()
    {
        if (!sorted)
        {
            entries.Sort(SequenceEntry.CompareByBeginning);
            sorted = true;
        }
        pass = 0;
    }

    private protected override void OnKilled()
    {
        for (int i = 0; i < entries.Count; i++)
        {
            entries[i].Child?.Stop();
        }
    }

    private protected override double NextPlayEvent()
    {
        double length = LoopLength;
        double end = EndPlayTime;
        if (length <= 0)
        {
            return end;
        }
        double passStart = pass * length;
        // The end of a pass is a moment of its own: a turn, a restart or the finish.
        double next = passStart + length;
        if (!IsBackward)
        {
            next = Math.Min(next, passStart + NextEntryEvent());
        }
        return Math.Min(next, end);
    }

    private protected override void PlayTo(double play)
    {
        double length = LoopLength;
        if (length <= 0)
        {
            PlayForward(0);
            return;
        }
        while (IsActive())
        {
            double passStart = pass * length;
            double local = play - passStart;
            bool lastPass = passStart + length + TimeTolerance >= EndPlayTime;
            if (lastPass || local + TimeTolerance < length)
            {
                local = Math.Clamp(local, 0, length);
                if (IsBackward)
                {
                    SeekEntries(length - local);
                }
                else
                {
                    PlayForward(local);
                }
                return;
            }
            if (IsBackward)
            {
                SeekEntries(0);
            }
            else
            {
                PlayForward(length);
            }
            if (!IsActive())
            {
                return;
            }
            pass++;
            if (LoopType == LoopType.Restart)
            {
                SeekEntries(0);
            }
            ResetEntries();
        }
    }

    private protected override void SeekPlay(double play)
    {
        double length = LoopLength;
        if (length <= 0)
        {
            SeekEntries(0);
            return;
        }
        double end = EndPlayTime;
        long seekPass;
        double local;
        if (play + TimeTolerance >= end)
        {
            seekPass = (long)Math.Round(end / length) - 1;
            local = length;
        }
        else
        {
            seekPass = (long)Math.Floor(play / length);
            local = Math.Clamp(play - (seekPass * length), 0, length);
        }
        bool backward = LoopType == LoopType.Yoyo && (seekPass & 1) == 1;
        SeekEntries(backward ? length - local : local);
    }

    /// <summary>Plays the current pass forward to <paramref name="time"/>, handling every due moment in time order.</summary>
    private void PlayForward(double time)
    {
        double handled = double.NegativeInfinity;
        while (IsActive())
        {
            double next = NextEntryEvent();
            // Each round handles every moment due at its time; one that did not move on would loop forever.
            if (next > time + TimeTolerance || next <= handled)
            {
                break;
            }
            AdvanceEntriesTo(next);
            handled = next;
        }
        if (IsActive())
        {
            AdvanceEntriesTo(time);
        }
    }

    /// <summary>Brings every reached entry to <paramref name="time"/>: runs due callbacks, advances children, in timeline order.</summary>
    private void AdvanceEntriesTo(double time)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            if (!IsActive())
            {
                return;
            }
            SequenceEntry entry = entries[i];
            if (entry.Time > time + TimeTolerance)
            {
                continue;
            }
            if (entry.Callback is { } callback)
            {
                if (!entry.Fired)
                {
                    entry.Fired = true;
                    callback();
                }
                continue;
            }
            Tween child = entry.Child!;
            if (!child.IsActive())
            {
                continue;
            }
            child.ClockRunning = true;
            double local = time - entry.Time;
            double childNext = child.NextEventTime();
            // Land exactly on the child's own moment when it is due, whatever the rounding of the sum.
            if (local < childNext && entry.Time + childNext <= time + TimeTolerance)
            {
                local = childNext;
            }
            child.AdvanceTo(local);
        }
    }

    /// <summary>
    /// Shows the values of <paramref name="time"/> without running anything. Children that have not
    /// begun show their start values (the earliest one last), then the begun ones in order, so the
    /// latest begun child has the last word on a value that several children animate.
    /// </summary>
    private void SeekEntries(double time)
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            SequenceEntry entry = entries[i];
            if (entry.Child is { } child && entry.BeginsAt > time + TimeTolerance)
            {
                child.Seek(time - entry.Time);
            }
        }
        for (int i = 0; i < entries.Count; i++)
        {
            SequenceEntry entry = entries[i];
            if (entry.Child is { } child && entry.BeginsAt <= time + TimeTolerance)
            {
                child.Seek(time - entry.Time);
            }
        }
    }

    /// <summary>The timeline time of the next callback or child moment of the current pass.</summary>
    private double NextEntryEvent()
    {
        double next = double.PositiveInfinity;
        for (int i = 0; i < entries.Count; i++)
        {
            SequenceEntry entry = entries[i];
            if (entry.Callback is not null)
            {
                if (!entry.Fired)
                {
                    next = Math.Min(next, entry.Time);
                }
            }
            else if (entry.Child!.IsActive())
            {
                next = Math.Min(next, entry.Time + entry.Child.NextEventTime());
            }
        }
        return next;
    }

    private void ResetEntries()
    {
        for (int i = 0; i < entries.Count; i++)
        {
            SequenceEntry entry = entries[i];
            entry.Fired = false;
            entry.Child?.ResetForReplay();
        }
    }

    private void Place(double at, Tween t)
    {
        ArgumentNullException.ThrowIfNull(t);
        ThrowIfSealed();
        if (t.Runner != Runner)
        {
            throw new ArgumentException("The tween belongs to another runner.", nameof(t));
        }
        if (t.Parent is not null)
        {
            throw new ArgumentException("The tween is already placed in a sequence.", nameof(t));
        }
        if (!t.IsActive() || t.Started || t.Elapsed > 0)
        {
            throw new ArgumentException("Only a tween that has not played yet can be placed in a sequence.", nameof(t));
        }
        for (Tween? owner = this; owner is not null; owner = owner.Parent)
        {
            if (owner == t)
            {
                throw new ArgumentException("A sequence cannot contain itself.", nameof(t));
            }
        }
        if (double.IsPositiveInfinity(t.PlayLength))
        {
            throw new ArgumentException("A tween that loops forever would never let the sequence end.", nameof(t));
        }
        t.Parent = this;
        t.ClockRunning = false;
        Runner.MarkDirty();
        entries.Add(SequenceEntry.ForChild(at, t, entries.Count));
        LoopLength = Math.Max(LoopLength, at + t.TotalLength);
    }

    private void AddCallback(double at, Action a)
    {
        ArgumentNullException.ThrowIfNull(a);
        ThrowIfSealed();
        entries.Add(SequenceEntry.ForCallback(at, a, entries.Count));
        LoopLength = Math.Max(LoopLength, at);
    }

    private void ThrowIfSealed()
    {
        if (Started || Parent is not null || !IsActive())
        {
            throw new InvalidOperationException("Build a sequence completely before it starts playing or is placed in another sequence.");
        }
    }
}
