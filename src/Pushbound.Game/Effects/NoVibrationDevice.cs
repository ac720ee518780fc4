namespace Pushbound.Game.Effects;

/// <summary>The vibration of a desktop computer, which has no motor: every call does nothing.</summary>
public sealed class NoVibrationDevice : IVibrationDevice
{
    public int InitCount { get; private set; }

    public void Init() => InitCount++;

    public void VibratePop()
    {
    }

    public void VibratePattern(long[] pattern, int repeat)
    {
    }
}
