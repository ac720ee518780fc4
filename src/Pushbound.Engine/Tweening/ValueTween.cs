namespace Pushbound.Engine.Tweening;

/// <summary>
/// Animates one value from wherever it is when the tween starts to a fixed end value, writing it
/// through a setter each frame.
/// </summary>
internal abstract class ValueTween<T> : Tween
    where T : struct
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly T end;
    private T start;

    private protected ValueTween(Tweens runner, Func<T> getter, Action<T> setter, T end, float duration, ITweenTarget? target)
        : base(runner, duration, target)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        ThrowIfNotFiniteOrNegative(duration, nameof(duration));
        this.getter = getter;
        this.setter = setter;
        this.end = end;
    }

    /// <summary>
    /// The value at <paramref name="progress"/> between the two values, exactly <paramref name="from"/>
    /// at 0 and exactly <paramref name="to"/> at 1.
    /// </summary>
    protected abstract T Interpolate(T from, T to, float progress);

    private protected override void CaptureStart() => start = getter();

    private protected override void PlayTo(double play) => setter(Interpolate(start, end, EasedProgressAt(play)));

    private protected override void SeekPlay(double play) => PlayTo(play);
}
