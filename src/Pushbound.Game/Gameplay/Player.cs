using System.Diagnostics.CodeAnalysis;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Engine.Tweening;
using Pushbound.Game.Core;

namespace Pushbound.Game.Gameplay;

/// <summary>
/// The pusher. It holds its cell for the rules in <see cref="logicPosition"/>, taken from where it
/// stands on its first frame. The move rules (stepping, pushing, refusing) are not built yet.
/// </summary>
[SuppressMessage("Naming", "CA1708", Justification = "The cell field and its read-only property are both part of the pusher's interface.")]
public sealed class Player : Component
{
    public Animator? animator;
    public PlayerState state = PlayerState.None;
    public IntCoor logicPosition;
    public Tween? moveTween;
    public bool isTeleporting;
    public SceneObject? footprintTemplate;

    public IntCoor LogicPosition => logicPosition;

    protected override void Start()
    {
        logicPosition = new IntCoor(Transform.Position.X, Transform.Position.Y);
    }
}
