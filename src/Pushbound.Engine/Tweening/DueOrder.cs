namespace Pushbound.Engine.Tweening;

/// <summary>
/// When, within the current frame, a due tween's next moment comes; ties go to the tween that
/// was created first.
/// </summary>
internal readonly record struct DueOrder(double OffsetInFrame, int Index) : IComparable<DueOrder>
{
    public int CompareTo(DueOrder other)
    {
        int byTime = OffsetInFrame.CompareTo(other.OffsetInFrame);
        return byTime != 0 ? byTime : Index.CompareTo(other.Index);
    }

    public static bool operator <(DueOrder left, DueOrder right) => left.CompareTo(right) < 0;

    public static bool operator >(DueOrder left, DueOrder right) => left.CompareTo(right) > 0;

    public static bool operator <=(DueOrder left, DueOrder right) => left.CompareTo(right) <= 0;

    public static bool operator >=(DueOrder left, DueOrder right) => left.CompareTo(right) >= 0;
}
