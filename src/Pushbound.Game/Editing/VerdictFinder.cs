using Pushbound.Engine.Threading;

namespace Pushbound.Game.Editing;

/// <summary>
/// Finds the verdict on the room being edited without ever holding up a frame: the solve runs on a worker
/// thread and its answer comes back through the main-thread dispatcher. Asking about a newer room cancels the
/// search for the older one, whose answer is then kept only for when that room comes back (an undo). At most
/// <see cref="MaxRunning"/> searches run at once (the newest and one still stopping); a room asked about while
/// they do waits its turn, and only the newest such room is searched.
/// </summary>
public sealed class VerdictFinder
{
    /// <summary>Searches running at once: the one asked for and one still winding down after its cancellation.</summary>
    public const int MaxRunning = 2;

    /// <summary>The answers kept for rooms asked about before, so an undo gets its verdict at once.</summary>
    public const int KeptAnswers = 256;

    private readonly RoomSolving? solving;
    private readonly MainThreadDispatcher dispatcher;
    private readonly Dictionary<string, RoomVerdict> answers = [];
    private readonly Queue<string> answerOrder = new();
    private readonly List<Search> running = [];
    private Search? current;
    private string[]? waiting;

    public VerdictFinder(RoomSolving? solving, MainThreadDispatcher dispatcher)
    {
        ArgumentNullException.ThrowIfNull(dispatcher);
        this.solving = solving;
        this.dispatcher = dispatcher;
    }

    /// <summary>The verdict on the room asked about last.</summary>
    public RoomVerdict Verdict { get; private set; } = RoomVerdict.NotPlayable;

    /// <summary>Searches started since the finder was made, for the log and the tests.</summary>
    public int SearchesStarted { get; private set; }

    public int Running => running.Count;

    /// <summary>Raised on the main thread whenever <see cref="Verdict"/> changes (not for the positions counted while searching).</summary>
    public event Action? Changed;

    /// <summary>Asks for the verdict on <paramref name="rows"/> (a room in the plain notation), which <paramref name="status"/> describes.</summary>
    public void Ask(string[] rows, RoomStatus status)
    {
        ArgumentNullException.ThrowIfNull(rows);
        ArgumentNullException.ThrowIfNull(status);
        string key = Key(rows);
        current?.Cancel();
        current = null;
        waiting = null;
        if (!status.IsPlayable)
        {
            Set(RoomVerdict.NotPlayable);
            return;
        }
        if (answers.TryGetValue(key, out RoomVerdict? known))
        {
            Set(known);
            return;
        }
        if (solving == null)
        {
            Set(new RoomVerdict(VerdictKind.Unknown));
            return;
        }
        Set(new RoomVerdict(VerdictKind.Searching));
        if (running.Count < MaxRunning)
        {
            Start(rows, key);
        }
        else
        {
            waiting = rows;
        }
    }

    /// <summary>Called every frame: the positions the running search has looked at so far.</summary>
    public void Tick()
    {
        if (current != null && Verdict.Kind == VerdictKind.Searching && current.Watch.Positions != Verdict.Positions)
        {
            Verdict = Verdict with { Positions = current.Watch.Positions };
        }
    }

    /// <summary>Stops every search (the editor is closed for good).</summary>
    public void CancelAll()
    {
        foreach (Search search in running)
        {
            search.Cancel();
        }
        current = null;
        waiting = null;
    }

    private void Start(string[] rows, string key)
    {
        var search = new Search(key);
        running.Add(search);
        current = search;
        SearchesStarted++;
        RoomSolve solve = solving!.Solve;
        _ = Task.Run(() =>
        {
            RoomVerdict? verdict;
            try
            {
                verdict = VerdictOf(rows, solve(rows, search.Watch));
            }
#pragma warning disable CA1031 // A solver fault costs a verdict, never the game.
            catch (Exception ex)
#pragma warning restore CA1031
            {
                verdict = new RoomVerdict(VerdictKind.Unknown, Problem: "No verdict: the solver failed: " + ex.Message);
            }
            dispatcher.Post(() => Finished(search, verdict));
        });
    }

    /// <summary>The verdict of a solve's outcome, worked out on the worker thread (a solved room's difficulty among it); null for a cancelled solve.</summary>
    private static RoomVerdict? VerdictOf(string[] rows, RoomSolveOutcome outcome) => outcome.Result switch
    {
        RoomSolveResult.Solved when outcome.Moves != null => RoomVerdict.Solved(rows, outcome.Moves, outcome.Positions),
        RoomSolveResult.Unsolvable => new RoomVerdict(VerdictKind.Unsolvable, Positions: outcome.Positions),
        RoomSolveResult.TooLarge => new RoomVerdict(VerdictKind.TooLarge, Positions: outcome.Positions),
        RoomSolveResult.Cancelled => null,
        _ => new RoomVerdict(VerdictKind.Unknown, Problem: "No verdict: " + (outcome.Problem ?? "the solver gave no answer")),
    };

    private void Finished(Search search, RoomVerdict? verdict)
    {
        running.Remove(search);
        search.Dispose();
        if (verdict != null && verdict.Kind != VerdictKind.Unknown && !search.Cancelled)
        {
            Keep(search.Key, verdict);
        }
        if (search == current)
        {
            current = null;
            if (verdict != null)
            {
                Set(verdict);
            }
        }
        if (waiting != null && running.Count < MaxRunning)
        {
            string[] next = waiting;
            waiting = null;
            Start(next, Key(next));
        }
    }

    private void Keep(string key, RoomVerdict verdict)
    {
        if (answers.TryAdd(key, verdict))
        {
            answerOrder.Enqueue(key);
            while (answerOrder.Count > KeptAnswers)
            {
                answers.Remove(answerOrder.Dequeue());
            }
        }
    }

    private void Set(RoomVerdict verdict)
    {
        Verdict = verdict;
        Changed?.Invoke();
    }

    private static string Key(string[] rows) => string.Join('\n', rows);

    /// <summary>One search on its worker thread, with the switch that cancels it.</summary>
    private sealed class Search : IDisposable
    {
        private readonly CancellationTokenSource cancellation = new();

        public Search(string key)
        {
            Key = key;
            Watch = new SolveWatch(cancellation.Token);
        }

        public string Key { get; }

        public SolveWatch Watch { get; }

        public bool Cancelled { get; private set; }

        public void Cancel()
        {
            if (!Cancelled)
            {
                Cancelled = true;
                cancellation.Cancel();
            }
        }

        public void Dispose() => cancellation.Dispose();
    }
}
