namespace Pushbound.Game.Effects;

/// <summary>The device's vibration motor: set up once, then single and double pulses.</summary>
public interface IVibrationDevice
{
    void Init();

    /// <summary>One 100 ms pulse.</summary>
    void VibratePop();

    /// <summary>Waits 0 ms, vibrates 100 ms, pauses 100 ms, vibrates 100 ms; no repeat.</summary>
    void VibratePattern(long[] pattern, int repeat);
}
