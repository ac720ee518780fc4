using System.Numerics;
using System.Text;
using Pushbound.Engine.Input;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;

namespace Pushbound.Engine.UI;

/// <summary>
/// A one-line text field. A click focuses it (one focused input per world; a press anywhere else lets go);
/// while focused it takes the typed characters at the caret, Backspace and Delete remove the character
/// before or after the caret, Left, Right, Home and End move the caret, Enter submits and lets go (unless
/// <see cref="KeepsKeyboardOnSubmit"/>), Escape lets go. Control characters are never taken in. Put an image on
/// the same object: it is the field's background and what the pointer hits.
/// </summary>
public sealed class TextInput : Selectable, IPointerClickHandler
{
    private string text = "";
    private int caretIndex;
    private int characterLimit;
    private double blinkStart;
    private bool allSelected;

    /// <summary>The text, cut to <see cref="CharacterLimit"/>; setting it puts the caret at its end.</summary>
    public string Text
    {
        get => text;
        set => Replace(Limit(value ?? ""), int.MaxValue);
    }

    /// <summary>Shown greyed while the text is empty.</summary>
    public string Placeholder { get; set; } = "";

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => characterLimit;
        set
        {
            characterLimit = Math.Max(0, value);
            Replace(Limit(text), caretIndex);
        }
    }

    /// <summary>The caret sits before the character at this index (at the end when it equals the length).</summary>
    public int CaretIndex
    {
        get => caretIndex;
        set => caretIndex = SnapToCharacter(Math.Clamp(value, 0, text.Length));
    }

    /// <summary>
    /// When true, the whole text is selected each time the field gets the keyboard: the first characters typed
    /// replace it, Backspace or Delete clears it, and a caret key or a click ends the selection.
    /// </summary>
    public bool SelectAllOnFocus { get; set; }

    /// <summary>
    /// When true, Enter submits and the field keeps the keyboard, as if it had just got it (the caret at the end, the
    /// text selected with <see cref="SelectAllOnFocus"/>), so an entry its screen refuses can be typed again at once.
    /// A field that goes away with its screen lets go as ever.
    /// </summary>
    public bool KeepsKeyboardOnSubmit { get; set; }

    /// <summary>True while the whole text is selected (see <see cref="SelectAllOnFocus"/>).</summary>
    public bool AllSelected => allSelected && IsFocused && text.Length > 0;

    /// <summary>The colour behind selected text.</summary>
    public Color SelectionColor { get; set; } = new(0.35f, 0.6f, 1f, 0.45f);

    public bool IsFocused => SceneObject?.World?.GetSystem<UiEvents>()?.Focused == this;

    /// <summary>Runs with the new text whenever the text changes.</summary>
    public UiEvent<string> OnValueChanged { get; } = new();

    /// <summary>Runs with the text when the player presses Enter in the field.</summary>
    public UiEvent<string> OnSubmit { get; } = new();

    /// <summary>The font's height in canvas units.</summary>
    public float FontSize { get; set; } = 40;

    public Color TextColor { get; set; } = Color.Black;

    public Color PlaceholderColor { get; set; } = new(0.5f, 0.5f, 0.5f, 1f);

    public TextAlign Align { get; set; } = TextAlign.Left;

    /// <summary>Space between the field's left and right edges and its text, in canvas units.</summary>
    public float Padding { get; set; } = 20;

    /// <summary>Seconds the caret stays shown, then hidden, while focused.</summary>
    public float CaretBlinkInterval { get; set; } = 0.5f;

    public float CaretWidth { get; set; } = 4;

    /// <summary>True on the frames the blinking caret is drawn.</summary>
    public bool CaretVisible => IsFocused && (CaretBlinkInterval <= 0 || (World.Clock.Time - blinkStart) % (2.0 * CaretBlinkInterval) < CaretBlinkInterval);

    public void Focus() => World.UseUi().SetFocus(this);

    public void Unfocus()
    {
        if (IsFocused)
        {
            World.UseUi().SetFocus(null);
        }
    }

    /// <summary>A click focuses the field and puts the caret at the character boundary nearest the pointer.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable)
        {
            return;
        }
        Focus();
        if (IsFocused && Transform is RectTransform rect && eventData.Canvas != null)
        {
            (UiRect layout, UiSpace space) = rect.Layout();
            float x = space.Scale.X == 0 ? 0 : (eventData.CanvasPosition.X - space.Offset.X) / space.Scale.X;
            CaretIndex = CaretIndexAt(layout, x);
            allSelected = false;
        }
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Unfocus();
    }

    internal void FocusChanged(bool focused)
    {
        allSelected = focused && SelectAllOnFocus;
        if (focused)
        {
            caretIndex = text.Length;
            blinkStart = World.Clock.Time;
        }
    }

    internal void HandleKeyboard(InputState input)
    {
        string typed = input.TypedText;
        if (allSelected && (typed.Length > 0 || input.GetKeyDown(Key.Backspace) || input.GetKeyDown(Key.Delete)))
        {
            allSelected = false;
            Replace("", 0);
            if (typed.Length > 0)
            {
                Insert(typed);
            }
            return;
        }
        if (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.Home) || input.GetKeyDown(Key.End))
        {
            allSelected = false;
        }
        if (typed.Length > 0)
        {
            Insert(typed);
        }
        if (input.GetKeyDown(Key.Backspace) && caretIndex > 0)
        {
            int from = StepBack(caretIndex);
            Replace(text.Remove(from, caretIndex - from), from);
        }
        if (input.GetKeyDown(Key.Delete) && caretIndex < text.Length)
        {
            Replace(text.Remove(caretIndex, StepForward(caretIndex) - caretIndex), caretIndex);
        }
        if (input.GetKeyDown(Key.Left))
        {
            MoveCaret(StepBack(caretIndex));
        }
        if (input.GetKeyDown(Key.Right))
        {
            MoveCaret(StepForward(caretIndex));
        }
        if (input.GetKeyDown(Key.Home))
        {
            MoveCaret(0);
        }
        if (input.GetKeyDown(Key.End))
        {
            MoveCaret(text.Length);
        }
        if (input.GetKeyDown(Key.Enter))
        {
            if (KeepsKeyboardOnSubmit)
            {
                FocusChanged(true);
            }
            else
            {
                Unfocus();
            }
            OnSubmit.Invoke(text);
        }
        else if (input.GetKeyDown(Key.Escape))
        {
            Unfocus();
        }
    }

    /// <summary>Draws the text (or the greyed placeholder) and the caret, clipped to the field.</summary>
    internal void Draw(DrawList list, UiNode node, CanvasPixels pixels)
    {
        bool empty = text.Length == 0;
        string shown = empty ? Placeholder : text;
        UiRect box = TextBox(node.Layout);
        UiRect drawnBox = node.Space.Apply(box);
        float scaleY = Math.Abs(node.Space.Scale.Y);
        UiRect clip = node.Clip is UiRect outer ? outer.Intersect(node.Drawn) : node.Drawn;
        list.PushClip(pixels.ToPixels(clip));
        Color color = empty ? PlaceholderColor : TextColor;
        color = color.WithAlpha(color.A * node.GroupAlpha);
        if (AllSelected)
        {
            float width = TextWidth(text) * Math.Abs(node.Space.Scale.X);
            float height = FontSize * 1.2f * scaleY;
            float left = node.Space.Apply(new Vector2(TextStart(box), 0)).X;
            var selection = new UiRect(new Vector2(left, drawnBox.Center.Y - (height * 0.5f)), new Vector2(width, height));
            list.Rect(pixels.ToPixels(selection), SelectionColor.WithAlpha(SelectionColor.A * node.GroupAlpha));
        }
        if (shown.Length > 0 && color.A > 0)
        {
            list.Text(shown, pixels.ToPixels(drawnBox), FontSize * pixels.Scale * scaleY, color, Align);
        }
        if (CaretVisible)
        {
            float x = node.Space.Apply(new Vector2(CaretX(box), 0)).X;
            Vector2 size = new Vector2(CaretWidth * Math.Abs(node.Space.Scale.X), FontSize * scaleY);
            var caret = new UiRect(new Vector2(x - (size.X * 0.5f), drawnBox.Center.Y - (size.Y * 0.5f)), size);
            list.Rect(pixels.ToPixels(caret), TextColor.WithAlpha(TextColor.A * node.GroupAlpha));
        }
        list.PopClip();
    }

    private UiRect TextBox(UiRect layout)
    {
        float pad = Math.Min(Padding, layout.Size.X * 0.5f);
        return new UiRect(layout.Min + new Vector2(pad, 0), layout.Size - new Vector2(2 * pad, 0));
    }

    /// <summary>
    /// Where the caret is drawn, in layout units: after the text before it, or in an empty field just before the
    /// greyed placeholder, so that it never stands on the placeholder's letters.
    /// </summary>
    private float CaretX(UiRect box) => text.Length == 0 && Placeholder.Length > 0
        ? Start(box, TextWidth(Placeholder)) - CaretWidth
        : TextStart(box) + TextWidth(text[..caretIndex]);

    private float TextStart(UiRect box) => Start(box, TextWidth(text));

    /// <summary>Where a line of <paramref name="width"/> layout units begins in <paramref name="box"/> with the field's alignment.</summary>
    private float Start(UiRect box, float width) => Align switch
    {
        TextAlign.Left => box.Min.X,
        TextAlign.Right => box.Max.X - width,
        _ => box.Center.X - (width * 0.5f),
    };

    private int CaretIndexAt(UiRect layout, float x)
    {
        UiRect box = TextBox(layout);
        float start = TextStart(box);
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i <= text.Length; i = i == text.Length ? i + 1 : StepForward(i))
        {
            float distance = Math.Abs(start + TextWidth(text[..i]) - x);
            if (distance < bestDistance)
            {
                best = i;
                bestDistance = distance;
            }
        }
        return best;
    }

    private float TextWidth(string s)
    {
        float k = (Transform as RectTransform)?.Canvas?.ScaleFactor ?? 1f;
        k = k <= 0 ? 1f : k;
        return World.TextMeasurer.Measure(s, FontSize * k, false) / k;
    }

    /// <summary>Inserts typed characters at the caret, leaving out control characters, lone surrogates and what passes the limit.</summary>
    private void Insert(string typed)
    {
        var accepted = new StringBuilder();
        int room = characterLimit == 0 ? int.MaxValue : characterLimit - text.Length;
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            if (char.IsHighSurrogate(c) && i + 1 < typed.Length && char.IsLowSurrogate(typed[i + 1]))
            {
                if (accepted.Length + 2 <= room)
                {
                    accepted.Append(c).Append(typed[i + 1]);
                }
                i++;
            }
            else if (!char.IsControl(c) && !char.IsSurrogate(c) && accepted.Length + 1 <= room)
            {
                accepted.Append(c);
            }
        }
        if (accepted.Length > 0)
        {
            Replace(text.Insert(caretIndex, accepted.ToString()), caretIndex + accepted.Length);
        }
    }

    private void Replace(string newText, int newCaret)
    {
        bool changed = newText != text;
        text = newText;
        caretIndex = SnapToCharacter(Math.Clamp(newCaret, 0, text.Length));
        blinkStart = SceneObject?.World?.Clock.Time ?? 0;
        if (changed)
        {
            OnValueChanged.Invoke(text);
        }
    }

    private void MoveCaret(int index)
    {
        caretIndex = index;
        blinkStart = World.Clock.Time;
    }

    private string Limit(string value)
    {
        if (characterLimit == 0 || value.Length <= characterLimit)
        {
            return value;
        }
        int cut = characterLimit;
        if (char.IsLowSurrogate(value[cut]) && char.IsHighSurrogate(value[cut - 1]))
        {
            cut--;
        }
        return value[..cut];
    }

    /// <summary>Never leaves the caret between the two halves of a character written as a surrogate pair.</summary>
    private int SnapToCharacter(int index) =>
        index > 0 && index < text.Length && char.IsLowSurrogate(text[index]) && char.IsHighSurrogate(text[index - 1]) ? index - 1 : index;

    private int StepBack(int index) =>
        index >= 2 && char.IsLowSurrogate(text[index - 1]) && char.IsHighSurrogate(text[index - 2]) ? index - 2 : Math.Max(0, index - 1);

    private int StepForward(int index) =>
        index + 2 <= text.Length && char.IsHighSurrogate(text[index]) && char.IsLowSurrogate(text[index + 1]) ? index + 2 : Math.Min(text.Length, index + 1);
}
