using Pushbound.Engine.Scene;
using Pushbound.Engine.Tweening;
using Pushbound.Game.Core;
using Pushbound.Game.Progress;

namespace Pushbound.Game.Effects;

/// <summary>Device vibration after a delay, unless switched off; it publishes itself on its first frame.</summary>
public sealed class VibrationManager : Component
{
    /// <summary>The double pulse: wait, on, off, on, in milliseconds.</summary>
    public static readonly long[] NormalPattern = [0, 100, 100, 100];

    /// <summary>The double pulse does not repeat.</summary>
    public const int NO_REPEAT = -1;

    public static VibrationManager? Instance { get; private set; }

    /// <summary>The motor; on a desktop it does nothing.</summary>
    public IVibrationDevice device = new NoVibrationDevice();

    protected override void Start()
    {
        Instance = this;
        device.Init();
    }

    /// <summary>Schedules one pulse (light) or the double pulse (normal) after <paramref name="delayTime"/> seconds.</summary>
    public void DoVibrating(VibrationType type, float delayTime)
    {
        if (!GameBase.IsVibrateOn)
        {
            return;
        }
        World.Tweens.Sequence().AppendInterval(delayTime).AppendCallback(() =>
        {
            if (type == VibrationType.Normal)
            {
                device.VibratePattern(NormalPattern, NO_REPEAT);
            }
            else
            {
                device.VibratePop();
            }
        });
    }
}
