namespace Pushbound.Engine.Tweening;

/// <summary>Waits its length in seconds and then runs one callback (before its own completion callback).</summary>
internal sealed class DelayedCall : Tween
{
    private readonly Action callback;

    internal DelayedCall(Tweens runner, float delay, Action callback)
        : base(runner, delay, null)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ThrowIfNotFiniteOrNegative(delay, nameof(delay));
        this.callback = callback;
    }

    private protected override void CaptureStart()
    {
    }

    private protected override void PlayTo(double play)
    {
    }

    private protected override void SeekPlay(double play)
    {
    }

    private protected override void OnCompleting() => callback();
}
