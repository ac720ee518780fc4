using System.Numerics;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Engine.Tweening;
using Pushbound.Game.Core;

namespace Pushbound.Game.Effects;

/// <summary>The refusal shake of the camera, with the reject sound.</summary>
public sealed class VFXManager : Component
{
    /// <summary>Seconds of one way of a shake.</summary>
    public const float SHAKE_HALF_TIME = 0.05f;

    public static VFXManager? Instance { get; private set; }

    public Camera? cam;

    /// <summary>The camera framing the shake starts from; set when the scene is put together.</summary>
    public IBoardFraming? framing;

    protected override void Awake()
    {
        Instance = this;
        cam = World.MainCamera;
    }

    /// <summary>
    /// Shakes the camera <paramref name="loopCount"/> times along <paramref name="dir"/> by <paramref name="streng"/>
    /// world units, from rest and back to rest; a shake under way is cut off first.
    /// </summary>
    public void DoInvalidFX(IntCoor dir, float streng, int loopCount)
    {
        if (cam == null)
        {
            return;
        }
        World.Tweens.Kill(cam.Transform, complete: false);
        framing?.ResizeCamera();
        SoundManager.Instance?.PlayFxSound(SoundType.Reject, 1);
        Vector3 rest = cam.Transform.Position;
        var end = new Vector3(rest.X + (dir.x * streng), rest.Y + (dir.y * streng), rest.Z);
        cam.Transform.DoMove(end, SHAKE_HALF_TIME).SetEase(Ease.Linear).SetLoops(loopCount * 2, LoopType.Yoyo);
    }
}
