using System.Diagnostics;
using System.Runtime.ExceptionServices;

namespace Pushbound.Solvers;

/// <summary>
/// Threads of one search that run each step of a run together: the calling thread and threads of the
/// crew's own, started at the first step and stopped by <see cref="Dispose"/>. A step is run once for
/// each worker number; whichever thread is free takes the next number, so a step ends as soon as its
/// numbers are done, without waiting for threads that woke late. Waiting threads spin a while, then
/// yield their cores for a while, before they sleep, and nothing is allocated per step.
/// </summary>
internal sealed class WorkerCrew : IDisposable
{
    /// <summary>Rounds of spinning on the step counter before a waiting thread yields, while the crew leaves cores free: some tens of microseconds.</summary>
    private const int SpinRounds = 2_000;

    /// <summary>
    /// Rounds of spinning when the crew has a thread on every core: a few microseconds, so that it gives
    /// its cores back soon to other programs running beside it, which would otherwise take them from the
    /// threads still working on the step.
    /// </summary>
    private const int SpinRoundsOnEveryCore = 200;

    private readonly object gate = new();
    private readonly int workers;
    private readonly int spinRounds;
    private Thread[] threads = [];
    private Action<int>? step;
    /// <summary>The current step's number in the upper half, the next worker number to take in the lower.</summary>
    private long state;
    /// <summary>Worker numbers of the current step that have returned.</summary>
    private int done;
    /// <summary>Threads asleep on the gate.</summary>
    private int sleepers;
    private bool stopping;
    private Exception? failure;

    public WorkerCrew(int workers)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(workers, 1);
        this.workers = workers;
        spinRounds = workers >= Environment.ProcessorCount ? SpinRoundsOnEveryCore : SpinRounds;
    }

    /// <summary>Runs <paramref name="work"/> once for each worker number from 0 to one less than the workers, on all the threads at once; returns when every one has returned.</summary>
    public void Run(Action<int> work)
    {
        ObjectDisposedException.ThrowIf(stopping, this);
        if (threads.Length < workers - 1)
        {
            Start();
        }
        step = work;
        Volatile.Write(ref done, 0);
        long generation = (state >> 32) + 1;
        Interlocked.Exchange(ref state, generation << 32);
        WakeSleepers();
        TakeWork(generation);
        var wait = new Backoff(spinRounds);
        while (Volatile.Read(ref done) < workers)
        {
            if (wait.Wait())
            {
                continue;
            }
            lock (gate)
            {
                Interlocked.Increment(ref sleepers);
                while (Volatile.Read(ref done) < workers)
                {
                    Monitor.Wait(gate);
                }
                Interlocked.Decrement(ref sleepers);
            }
        }
        if (failure is { } failed)
        {
            failure = null;
            ExceptionDispatchInfo.Throw(failed);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            stopping = true;
            Interlocked.Exchange(ref state, ((state >> 32) + 1) << 32);
            Monitor.PulseAll(gate);
        }
    }

    private void Start()
    {
        threads = new Thread[workers - 1];
        for (int t = 0; t < threads.Length; t++)
        {
            threads[t] = new Thread(Serve) { IsBackground = true, Name = "Push search worker" };
            threads[t].Start();
        }
    }

    private void Serve()
    {
        for (long seen = 0; ;)
        {
            seen = AwaitStep(seen);
            if (Volatile.Read(ref stopping))
            {
                return;
            }
            TakeWork(seen);
        }
    }

    /// <summary>Takes the step's worker numbers one by one while the step is <paramref name="generation"/> and numbers are left.</summary>
    private void TakeWork(long generation)
    {
        while (true)
        {
            long seen = Volatile.Read(ref state);
            int worker = (int)seen;
            if (seen >> 32 != generation || worker >= workers)
            {
                return;
            }
            if (Interlocked.CompareExchange(ref state, seen + 1, seen) != seen)
            {
                continue;
            }
            try
            {
                step!(worker);
            }
            catch (Exception e)
            {
                Interlocked.CompareExchange(ref failure, e, null);
            }
            if (Interlocked.Increment(ref done) == workers)
            {
                WakeSleepers();
            }
        }
    }

    /// <summary>Waits until a step after step <paramref name="seen"/> is handed over; returns its number.</summary>
    private long AwaitStep(long seen)
    {
        for (var wait = new Backoff(spinRounds); wait.Wait();)
        {
            if (Volatile.Read(ref state) >> 32 != seen)
            {
                return Volatile.Read(ref state) >> 32;
            }
        }
        lock (gate)
        {
            Interlocked.Increment(ref sleepers);
            while (Volatile.Read(ref state) >> 32 == seen)
            {
                Monitor.Wait(gate);
            }
            Interlocked.Decrement(ref sleepers);
            return Volatile.Read(ref state) >> 32;
        }
    }

    /// <summary>
    /// How a thread waits before it sleeps: it spins, then gives its core to any other thread that wants
    /// it for about a millisecond, and only then sleeps. A thread woken from sleep starts late, as its core
    /// may have been idle and must be woken first; a thread that yields starts at once on a quiet machine,
    /// and on a busy one takes nothing from the threads still working.
    /// </summary>
    private struct Backoff(int spinRounds)
    {
        private static readonly long YieldTicks = Stopwatch.Frequency / 1000;
        private int round;
        private long yieldingSince;

        /// <summary>Waits a moment; false once it is time to sleep instead.</summary>
        public bool Wait()
        {
            if (round < spinRounds)
            {
                round++;
                Thread.SpinWait(20);
                return true;
            }
            long now = Stopwatch.GetTimestamp();
            if (yieldingSince == 0)
            {
                yieldingSince = now;
            }
            if (now - yieldingSince > YieldTicks)
            {
                return false;
            }
            Thread.Yield();
            return true;
        }
    }

    /// <summary>Wakes the threads asleep on the gate; a thread that is about to sleep sees the change first, as both sides fence.</summary>
    private void WakeSleepers()
    {
        if (Volatile.Read(ref sleepers) > 0)
        {
            lock (gate)
            {
                Monitor.PulseAll(gate);
            }
        }
    }
}
