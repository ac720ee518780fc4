using System.Numerics;
using Pushbound.Engine.Input;
using Pushbound.Engine.Scene;

namespace Pushbound.Engine.UI;

/// <summary>
/// Delivers the pointer and the keyboard to the canvases, once per frame before the per-frame calls.
/// A press goes to the first pointer-down handler on the hit element or its ancestors (or, when there is
/// none, the first click handler); its release goes back to that element wherever the pointer is then, and
/// clicks it when released over it. A press that moves more than <see cref="DragThreshold"/> pixels on a
/// draggable element (a scroll view) becomes a drag: the pressed element is released at once and gets no click.
/// Typed text and editing keys go to the focused text input.
/// </summary>
public sealed class UiEvents : IFrameSystem
{
    private Press? press;

    public FramePhase Phase => FramePhase.BeforeUpdate;

    /// <summary>Screen pixels a press must move before it drags.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The text input that receives typing; at most one per world.</summary>
    public TextInput? Focused { get; private set; }

    /// <summary>The element the held pointer went down on, while it is still pressed.</summary>
    public SceneObject? Pressed => press?.Target;

    public void Run(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        InputState input = world.Input;
        Vector2 position = input.PointerPosition;
        if (Focused != null && !Focused.IsInteractable)
        {
            SetFocus(null);
        }
        if (input.PointerPressedThisFrame)
        {
            if (press != null)
            {
                Release(world, position, allowClick: false);
            }
            BeginPress(world, position);
        }
        else if (press != null && input.PointerHeld)
        {
            Move(world, position);
        }
        if (input.PointerReleasedThisFrame && press != null)
        {
            Release(world, position, allowClick: true);
        }
        if (input.ScrollDelta != 0)
        {
            Scroll(world, position, input.ScrollDelta);
        }
        if (Focused != null)
        {
            TextInput target = Focused;
            Guard(world, () => target.HandleKeyboard(input), $"{target}.HandleKeyboard");
        }
    }

    /// <summary>Gives the keyboard to <paramref name="input"/> (null: to nobody); the input that had it loses it.</summary>
    public void SetFocus(TextInput? input)
    {
        if (input != null && !input.IsInteractable)
        {
            input = null;
        }
        if (Focused == input)
        {
            return;
        }
        TextInput? old = Focused;
        Focused = input;
        old?.FocusChanged(false);
        input?.FocusChanged(true);
    }

    private void BeginPress(World world, Vector2 position)
    {
        Graphic? hit = UiHitTest.Raycast(world, position);
        SceneObject? start = hit?.SceneObject;
        SceneObject? target = UiHitTest.HandlerOf<IPointerDownHandler>(start) ?? UiHitTest.HandlerOf<IPointerClickHandler>(start);
        if (Focused != null && target != Focused.SceneObject)
        {
            SetFocus(null);
        }
        var data = new PointerEventData { Position = position, PressPosition = position, Hit = hit };
        press = new Press(data, target, UiHitTest.HandlerOf<IDragHandler>(start));
        Send<IPointerDownHandler>(world, target, data, h => h.OnPointerDown(data));
    }

    private void Move(World world, Vector2 position)
    {
        Press p = press!;
        PointerEventData data = p.Data;
        data.Delta = position - data.Position;
        data.Position = position;
        if (!p.Dragging && p.DragTarget != null && Vector2.Distance(position, data.PressPosition) >= DragThreshold)
        {
            p.Dragging = true;
            p.ClickAllowed = false;
            data.IsDragging = true;
            if (p.Target != null && p.Target != p.DragTarget)
            {
                Send<IPointerUpHandler>(world, p.Target, data, h => h.OnPointerUp(data));
                p.Target = null;
            }
            Send<IBeginDragHandler>(world, p.DragTarget, data, h => h.OnBeginDrag(data));
        }
        if (p.Dragging && data.Delta != Vector2.Zero)
        {
            Send<IDragHandler>(world, p.DragTarget, data, h => h.OnDrag(data));
        }
    }

    private void Release(World world, Vector2 position, bool allowClick)
    {
        Press p = press!;
        press = null;
        PointerEventData data = p.Data;
        data.Delta = position - data.Position;
        data.Position = position;
        if (p.Target != null)
        {
            Send<IPointerUpHandler>(world, p.Target, data, h => h.OnPointerUp(data));
            if (allowClick && p.ClickAllowed)
            {
                data.Hit = UiHitTest.Raycast(world, position);
                if (UiHitTest.HandlerOf<IPointerClickHandler>(data.Hit?.SceneObject) == p.Target)
                {
                    Send<IPointerClickHandler>(world, p.Target, data, h => h.OnPointerClick(data));
                }
            }
        }
        if (p.Dragging)
        {
            Send<IEndDragHandler>(world, p.DragTarget, data, h => h.OnEndDrag(data));
        }
    }

    private static void Scroll(World world, Vector2 position, float notches)
    {
        Graphic? hit = UiHitTest.Raycast(world, position);
        var data = new PointerEventData { Position = position, PressPosition = position, ScrollDelta = notches, Hit = hit };
        Send<IScrollHandler>(world, UiHitTest.HandlerOf<IScrollHandler>(hit?.SceneObject), data, h => h.OnScroll(data));
    }

    /// <summary>Calls every active and enabled handler of type T on the object.</summary>
    private static void Send<T>(World world, SceneObject? target, PointerEventData data, Action<T> call) where T : class
    {
        if (target == null || target.IsDestroyed)
        {
            return;
        }
        data.Canvas = (target.Transform as RectTransform)?.Canvas;
        data.CanvasPosition = data.Canvas?.ScreenToCanvas(data.Position) ?? data.Position;
        foreach (Component c in target.Components.ToArray())
        {
            if (c is T handler && c.IsActiveAndEnabled)
            {
                Guard(world, () => call(handler), $"{c}.{typeof(T).Name}");
            }
        }
    }

    /// <summary>A failing handler is reported like any failing component and does not stop the others.</summary>
    private static void Guard(World world, Action action, string where)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            world.ReportException(ex, where);
        }
    }

    private sealed class Press(PointerEventData data, SceneObject? target, SceneObject? dragTarget)
    {
        public PointerEventData Data { get; } = data;

        public SceneObject? Target { get; set; } = target;

        public SceneObject? DragTarget { get; } = dragTarget;

        public bool Dragging { get; set; }

        public bool ClickAllowed { get; set; } = true;
    }
}
