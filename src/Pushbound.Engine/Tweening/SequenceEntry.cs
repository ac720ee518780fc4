namespace Pushbound.Engine.Tweening;

/// <summary>One thing placed on a sequence's timeline: a child tween or a callback.</summary>
internal sealed class SequenceEntry
{
    private SequenceEntry(double time, Tween? child, Action? callback, int order)
    {
        Time = time;
        Child = child;
        Callback = callback;
        Order = order;
    }

    /// <summary>Where on the sequence's timeline it was placed (a child's own delay comes on top).</summary>
    public double Time { get; }

    public Tween? Child { get; }

    public Action? Callback { get; }

    /// <summary>Placement order, which breaks ties between entries due at the same moment.</summary>
    public int Order { get; }

    /// <summary>The callback has run in the current pass.</summary>
    public bool Fired { get; set; }

    /// <summary>When it begins on the sequence's timeline: a child after its own delay.</summary>
    public double BeginsAt => Child is null ? Time : Time + Child.Delay;

    public static SequenceEntry ForChild(double time, Tween child, int order) => new(time, child, null, order);

    public static SequenceEntry ForCallback(double time, Action callback, int order) => new(time, null, callback, order);

    /// <summary>Orders entries by when they begin, then by placement.</summary>
    public static int CompareByBeginning(SequenceEntry left, SequenceEntry right)
    {
        int byTime = left.BeginsAt.CompareTo(right.BeginsAt);
        return byTime != 0 ? byTime : left.Order.CompareTo(right.Order);
    }
}
