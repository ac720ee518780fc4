namespace Pushbound.Engine.Tweening;

/// <summary>
/// One animation handled by a <see cref="Tweens"/> runner: a value animation, a sequence or a
/// delayed call. Its clock counts elapsed seconds from the moment it began counting (its first
/// frame, or the moment its sequence reached it), delay included, and everything it shows is
/// computed from that clock, so several small frames and one big frame of the same total agree.
/// </summary>
public abstract class Tween
{
    /// <summary>
    /// Two moments closer than this count as the same moment. Times built from sums of offsets
    /// (a sequence's start plus a child's delay plus its length) then still fall due when the
    /// clock is moved to exactly that sum.
    /// </summary>
    internal const double TimeTolerance = 1e-9;

    private float delay;
    private int loops = 1;
    private Action? onComplete;
    private ITweenTarget? lifeTarget;
    private bool killed;
    private bool completed;
    private double forcedEnd = double.PositiveInfinity;

    private protected Tween(Tweens runner, double loopLength, ITweenTarget? target)
    {
        Runner = runner;
        LoopLength = loopLength;
        Target = target;
        lifeTarget = target;
    }

    /// <summary>What <see cref="Tweens.Kill"/> matches; may be null.</summary>
    public object? Target { get; private set; }

    /// <summary>The length of one loop in seconds, without the delay.</summary>
    public float Duration => (float)LoopLength;

    internal Tweens Runner { get; }

    /// <summary>The sequence that owns this tween, or null for a top-level one.</summary>
    internal Sequence? Parent { get; set; }

    /// <summary>Seconds on this tween's own clock, delay included.</summary>
    internal double Elapsed { get; private set; }

    /// <summary>Past its delay in the current run of its clock.</summary>
    internal bool Started { get; private set; }

    /// <summary>Its start value has been read (once, the first time it started).</summary>
    internal bool Captured { get; private set; }

    /// <summary>Its clock is counting: always for a top-level tween, once reached for a sequence child.</summary>
    internal bool ClockRunning { get; set; }

    internal float Delay => delay;

    internal Ease Ease { get; private set; } = Tweens.DefaultEase;

    internal LoopType LoopType { get; private set; }

    /// <summary>One loop in seconds, kept in double so that a sequence's end matches its children's ends exactly.</summary>
    private protected double LoopLength { get; set; }

    /// <summary>Play time (after the delay) of the finish; infinite for a tween that loops forever.</summary>
    internal double PlayLength => LoopLength <= 0 ? 0 : loops < 0 ? double.PositiveInfinity : LoopLength * loops;

    /// <summary>Play time at which this run finishes: the natural end, or the point a completion jumps to.</summary>
    internal double EndPlayTime => Math.Min(PlayLength, forcedEnd);

    /// <summary>Delay plus every loop: how much room the tween takes in a sequence.</summary>
    internal double TotalLength => delay + PlayLength;

    internal bool IsKilled => killed;

    /// <summary>Started or waiting in its delay, not finished and not killed.</summary>
    public bool IsPlaying() => IsActive() && ClockRunning && (Parent is null || Parent.IsPlaying());

    /// <summary>Not killed and not completed.</summary>
    public bool IsActive() => !killed && !completed;

    /// <summary>Sets the easing curve; the default is <see cref="Tweens.DefaultEase"/>.</summary>
    public Tween SetEase(Ease ease)
    {
        if ((uint)ease > (uint)Ease.InOutSine)
        {
            throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown easing curve.");
        }
        Ease = ease;
        return this;
    }

    /// <summary>Waits this many seconds before starting (and before reading the start value).</summary>
    public Tween SetDelay(float seconds)
    {
        ThrowIfNotFiniteOrNegative(seconds, nameof(seconds));
        if (Parent is not null)
        {
            throw new InvalidOperationException("Set the delay of a tween before placing it in a sequence.");
        }
        if (Started)
        {
            throw new InvalidOperationException("The tween has already started; its delay can no longer change.");
        }
        delay = seconds;
        return this;
    }

    /// <summary>
    /// Plays <paramref name="loops"/> passes (-1 = forever, 0 is taken as 1). With
    /// <see cref="LoopType.Yoyo"/> there and back counts as two passes, so an even count ends at rest.
    /// A tween with no length plays once whatever the count.
    /// </summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (loops < -1)
        {
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "Use -1 to loop forever.");
        }
        if (type is not LoopType.Restart and not LoopType.Yoyo)
        {
            throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown loop type.");
        }
        if (Parent is not null)
        {
            throw new InvalidOperationException("Set the loops of a tween before placing it in a sequence.");
        }
        this.loops = loops == 0 ? 1 : loops;
        LoopType = type;
        return this;
    }

    /// <summary>Sets what <see cref="Tweens.Kill"/> matches; a destroyable target also stops the tween when it dies.</summary>
    public Tween SetTarget(object? target)
    {
        Target = target;
        lifeTarget = target as ITweenTarget;
        return this;
    }

    /// <summary>Runs <paramref name="action"/> once when the tween finishes (replacing an earlier one).</summary>
    public Tween OnComplete(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        onComplete = action;
        return this;
    }

    /// <summary>
    /// Stops the tween. Without <paramref name="complete"/> every value stays where it is and no
    /// callback runs. With it the tween jumps to its end value and runs its completion (a sequence
    /// first plays out its remaining children and callbacks in time order). A tween that loops
    /// forever completes at the end of its current pass, or for ping-pong at rest.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive())
        {
            return;
        }
        if (complete)
        {
            forcedEnd = Math.Min(forcedEnd, FinishPoint());
            AdvanceTo(delay + EndPlayTime);
            if (!IsActive())
            {
                return;
            }
        }
        Stop();
    }

    /// <summary>Jumps to the end and runs the completion: the same as <c>Kill(true)</c>.</summary>
    public void Complete() => Kill(true);

    /// <summary>
    /// The time on this tween's clock of its next moment that must be handled on its own: its
    /// start, an inner callback, a loop turn or its finish.
    /// </summary>
    internal double NextEventTime() => Started ? delay + NextPlayEvent() : delay;

    /// <summary>
    /// Moves the clock forward to <paramref name="time"/>, handles every moment on the way in
    /// order and shows the value of that time. Runs callbacks; the tween may end inside.
    /// </summary>
    internal void AdvanceTo(double time)
    {
        if (!IsActive())
        {
            return;
        }
        if (!TargetAlive())
        {
            // A destroyed target: the tween ends with no setter call and no callback.
            Stop();
            return;
        }
        if (time > Elapsed)
        {
            Elapsed = time;
        }
        if (!Started)
        {
            if (Elapsed + TimeTolerance < delay)
            {
                return;
            }
            Started = true;
            if (!Captured)
            {
                Captured = true;
                CaptureStart();
            }
            OnStarted();
        }
        double end = EndPlayTime;
        double play = Math.Max(0, Elapsed - delay);
        bool finishing = play + TimeTolerance >= end;
        PlayTo(finishing ? end : play);
        if (!finishing || !IsActive())
        {
            return;
        }
        completed = true;
        Runner.MarkDirty();
        OnCompleting();
        onComplete?.Invoke();
    }

    /// <summary>Shows the value of <paramref name="time"/> on this tween's clock without running anything.</summary>
    internal void Seek(double time)
    {
        if (killed || !Captured)
        {
            return;
        }
        if (!TargetAlive())
        {
            // A destroyed target: the tween ends with no setter call and no callback.
            Stop();
            return;
        }
        SeekPlay(Math.Clamp(time - delay, 0, EndPlayTime));
    }

    /// <summary>Winds the clock back to zero for another pass of its sequence; the start value is kept.</summary>
    internal virtual void ResetForReplay()
    {
        if (killed)
        {
            return;
        }
        Elapsed = 0;
        Started = false;
        completed = false;
        ClockRunning = false;
        forcedEnd = double.PositiveInfinity;
    }

    /// <summary>Kills without completing: values stay, no callback runs.</summary>
    internal void Stop()
    {
        if (killed)
        {
            return;
        }
        killed = true;
        Runner.MarkDirty();
        OnKilled();
    }

    /// <summary>The eased progress, 0 at the start value and 1 at the end value, at a play time.</summary>
    private protected float EasedProgressAt(double play)
    {
        double length = LoopLength;
        if (length <= 0)
        {
            return 1f;
        }
        double end = EndPlayTime;
        long pass;
        double fraction;
        if (play + TimeTolerance >= end)
        {
            pass = (long)Math.Round(end / length) - 1;
            fraction = 1;
        }
        else
        {
            pass = (long)Math.Floor(play / length);
            fraction = Math.Clamp((play - (pass * length)) / length, 0, 1);
        }
        if (LoopType == LoopType.Yoyo && (pass & 1) == 1)
        {
            fraction = 1 - fraction;
        }
        return Easing.Evaluate(Ease, (float)fraction);
    }

    /// <summary>Reads the start value; called once, when the tween first leaves its delay.</summary>
    private protected abstract void CaptureStart();

    /// <summary>Plays forward to a play time (after the delay), running what falls due on the way.</summary>
    private protected abstract void PlayTo(double play);

    /// <summary>Shows the value of a play time without running anything.</summary>
    private protected abstract void SeekPlay(double play);

    /// <summary>Play time of the next moment to handle on its own; the finish unless a subclass has more.</summary>
    private protected virtual double NextPlayEvent() => EndPlayTime;

    /// <summary>Called each time the tween leaves its delay.</summary>
    private protected virtual void OnStarted()
    {
    }

    /// <summary>Called when the tween has finished, before its completion callback.</summary>
    private protected virtual void OnCompleting()
    {
    }

    /// <summary>Called when the tween is killed.</summary>
    private protected virtual void OnKilled()
    {
    }

    private protected static void ThrowIfNotFiniteOrNegative(float seconds, string name)
    {
        if (!float.IsFinite(seconds) || seconds < 0)
        {
            throw new ArgumentOutOfRangeException(name, seconds, "Expected a finite number of seconds, zero or more.");
        }
    }

    private bool TargetAlive() => lifeTarget is null || lifeTarget.IsAlive;

    /// <summary>Where a completion lands: the natural end, or for endless loops the end of the current pass (pair of passes for ping-pong).</summary>
    private double FinishPoint()
    {
        if (!double.IsPositiveInfinity(PlayLength))
        {
            return PlayLength;
        }
        double period = LoopType == LoopType.Yoyo ? 2 * LoopLength : LoopLength;
        double play = Math.Max(0, Elapsed - delay);
        return (Math.Floor(play / period) + 1) * period;
    }
}
