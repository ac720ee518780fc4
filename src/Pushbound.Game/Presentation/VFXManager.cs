using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Game.Core;

namespace Pushbound.Game.Presentation;

/// <summary>
/// The refusal shake of the camera. Not built yet: <see cref="DoInvalidFX"/> shakes nothing until the
/// feedback layer is written.
/// </summary>
public sealed class VFXManager : Component
{
    public static VFXManager? Instance { get; private set; }

    public Camera? cam;

    protected override void Awake()
    {
        Instance = this;
        cam = World.MainCamera;
    }

    /// <summary>Not built yet: shakes nothing and plays no sound.</summary>
    public void DoInvalidFX(IntCoor dir, float streng, int loopCount)
    {
    }
}
