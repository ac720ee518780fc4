using Pushbound.Engine.Scene;
using Pushbound.Game.Core;

namespace Pushbound.Game.Presentation;

/// <summary>
/// Device vibration; it publishes itself on its first frame. Not built yet: <see cref="DoVibrating"/>
/// schedules nothing until the feedback layer is written.
/// </summary>
public sealed class VibrationManager : Component
{
    public static VibrationManager? Instance { get; private set; }

    protected override void Start() => Instance = this;

    /// <summary>Not built yet: vibrates nothing.</summary>
    public void DoVibrating(VibrationType type, float delayTime)
    {
    }
}
