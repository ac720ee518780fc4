using System.Numerics;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Engine.Tweening;
using Pushbound.Engine.UI;

namespace Pushbound.Game.Screens;

/// <summary>
/// Short coloured toasts, one at a time in the order they were asked for. A toast pops in, stays for its
/// show time and fades out: it takes its show time plus one second. The box stands in the toast slot of the
/// screen on view, a place of its layout that covers no control and no board cell (where a screen has none,
/// where the box was laid out).
/// </summary>
public sealed class MessageBox : Component
{
    /// <summary>Seconds of the pop-in and of the fade-out.</summary>
    public const float ANIM_TIME = 0.5f;

    private const float START_SCALE = 0.8f;

    public Image? box;
    public Label? messageTxt;

    /// <summary>The box colour's alpha as laid out.</summary>
    public float transparentDefault;

    /// <summary>The sequence of the toast now playing, or none.</summary>
    public Sequence? sequence;

    public Queue<AMessage> aMessages = new();

    private (Vector2 Anchor, Vector2 Pivot, Vector2 Position, Vector2 Size, float FontSize)? laidOut;

    /// <summary>True while a toast plays.</summary>
    public bool IsShowing => sequence != null && sequence.IsPlaying();

    /// <summary>
    /// The box alpha is taken when the component is created, so a toast ordered before its first frame
    /// (a level that fails to load at start-up) still shows.
    /// </summary>
    protected override void Awake() => transparentDefault = box?.Color.A ?? 1f;

    protected override void Start()
    {
        if (Transform is RectTransform rect && UIManager.Instance.targetPosition is RectTransform target)
        {
            rect.OffsetMin = target.OffsetMin;
            rect.OffsetMax = target.OffsetMax;
        }
        if (!IsShowing)
        {
            box?.SceneObject.SetActive(false);
        }
    }

    public void OrderAMessage(string mess, Color _color, float showTime)
    {
        aMessages.Enqueue(new AMessage(mess, _color, showTime));
        TryShowAMessage();
    }

    private void TryShowAMessage()
    {
        if (IsShowing || aMessages.Count == 0 || box == null || messageTxt == null)
        {
            return;
        }
        AMessage message = aMessages.Dequeue();
        Image image = box;
        Label text = messageTxt;
        image.SceneObject.SetActive(true);
        FollowSlot();
        text.Text = message.Message;
        FitText();
        image.Transform.LocalScale = new Vector3(START_SCALE);
        image.Color = image.Color.WithAlpha(transparentDefault);
        text.Color = message.Color.WithAlpha(1f);

        sequence = World.Tweens.Sequence();
        sequence.Append(image.Transform.DoScale(Vector3.One, ANIM_TIME).SetEase(Ease.OutBack));
        sequence.AppendInterval(message.ShowTime);
        sequence.Append(image.DoFade(0f, ANIM_TIME).SetEase(Ease.OutBack));
        sequence.Insert(message.ShowTime + ANIM_TIME, text.DoFade(0f, ANIM_TIME).SetEase(Ease.OutBack));
        sequence.OnComplete(() =>
        {
            image.SceneObject.SetActive(false);
            TryShowAMessage();
        });
    }

    /// <summary>The box follows the slot of the screen on view, also when the window changes or another screen opens.</summary>
    protected override void Update()
    {
        if (box != null && box.SceneObject.ActiveSelf)
        {
            FollowSlot();
        }
    }

    /// <summary>Puts the box in the toast slot of the screen on view, or back where it was laid out.</summary>
    private void FollowSlot()
    {
        if (box?.Transform is not RectTransform rect)
        {
            return;
        }
        laidOut ??= (rect.AnchorMin, rect.Pivot, rect.AnchoredPosition, rect.SizeDelta, messageTxt?.FontSize ?? 0);
        RectTransform? slot = UIManager.Instance.AllPopups.FirstOrDefault(p => p != null && p.IsVisible && p.toastSlot != null)?.toastSlot;
        if (slot != null && slot.SceneObject.ActiveInHierarchy)
        {
            UiRect place = slot.ScaledRect;
            UiRect origin = (Transform as RectTransform)?.Rect ?? default;
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.Zero;
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.SizeDelta = place.Size;
            rect.AnchoredPosition = place.Center - origin.Min;
            if (messageTxt != null)
            {
                // A slot in a band grown to fill a landscape column gets its text grown alike.
                messageTxt.FontSize = laidOut.Value.FontSize * slot.DrawScale.Y;
            }
            FitText();
            return;
        }
        var (anchor, pivot, position, size, fontSize) = laidOut.Value;
        if (messageTxt != null)
        {
            messageTxt.FontSize = fontSize;
        }
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        FitText();
    }

    /// <summary>A toast wider than its box (one naming a file) is drawn smaller until it fits on its line.</summary>
    private void FitText() => _ = ScreenText.ShrinkToFit(messageTxt);

    /// <summary>One toast: its text, its colour (only red, green and blue are used) and its show time.</summary>
    public sealed record AMessage(string Message, Color Color, float ShowTime);
}
