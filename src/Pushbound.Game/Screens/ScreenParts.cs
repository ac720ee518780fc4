using System.Numerics;
using Pushbound.Engine.Input;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;
using Pushbound.Game.Art;
using static Pushbound.Game.Screens.UiBuilder;

namespace Pushbound.Game.Screens;

/// <summary>The pieces the menu screens are laid out from, in the game's flat night-blue style.</summary>
public static class ScreenParts
{
    public static readonly Color Text = Color.White;
    public static readonly Color SoftText = new(0.78f, 0.82f, 0.9f, 1f);
    public static readonly Color TitleShadow = new(0.03f, 0.04f, 0.08f, 0.6f);
    public static readonly Color Scrim = new(0.07f, 0.09f, 0.13f, 0.78f);
    public static readonly Color Card = Color.FromHex("#2A3242");
    public static readonly Color Blue = Color.FromHex("#3B82C4");
    public static readonly Color Green = Color.FromHex("#58B368");
    public static readonly Color Orange = Color.FromHex("#E59A3C");
    public static readonly Color Grey = Color.FromHex("#4A5568");
    public static readonly Color Field = Color.FromHex("#E9DFC9");
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>A screen stretched over the canvas, carrying its screen component.</summary>
    public static T Screen<T>(SceneObject canvas, string name, out SceneObject obj)
        where T : PopupBase, new()
    {
        obj = Stretched(canvas, name);
        return obj.AddComponent<T>();
    }

    /// <summary>A screen with a dimmed backdrop and a title near the top; the title pops in first.</summary>
    public static T Titled<T>(SceneObject canvas, string name, string title, out SceneObject obj)
        where T : PopupBase, new()
    {
        T popup = Screen<T>(canvas, name, out obj);
        AddPanel(obj, Scrim);
        SceneObject titleObj = Placed(obj, "Title", Top, new Vector2(0, -260), new Vector2(1000, 140));
        TitleText(titleObj, title, 84);
        popup.animList.Add(titleObj);
        // Toasts show above the back button, clear of the screen's card and its controls.
        popup.toastSlot = (RectTransform)Placed(obj, "ToastSlot", Bottom, new Vector2(0, 330), new Vector2(960, 130)).Transform;
        return popup;
    }

    /// <summary>A title's text over a soft dark copy of itself a little lower, filling <paramref name="obj"/>; returns the text.</summary>
    public static Label TitleText(SceneObject obj, string text, float fontSize)
    {
        float drop = fontSize * 0.06f;
        AddLabel(Stretched(obj, "Shadow", drop * 0.5f, -drop, -drop * 0.5f, drop), text, fontSize, TitleShadow, bold: true);
        return AddLabel(Stretched(obj, "Text"), text, fontSize, Text, bold: true);
    }

    /// <summary>A rounded button with a caption, its click bound to <paramref name="onClick"/>.</summary>
    public static CustomButton Button(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position,
        Action onClick, Color? color = null, Vector2? size = null, float fontSize = 52)
    {
        ArgumentNullException.ThrowIfNull(onClick);
        SceneObject obj = Placed(parent, name, anchor, position, size ?? new Vector2(440, 140));
        ButtonLooks.Face(obj, color ?? Blue);
        CustomButton button = ButtonLooks.Dress(obj.AddComponent<CustomButton>());
        button.OnClick.AddListener(onClick);
        AddLabel(Stretched(obj, "Caption"), caption, fontSize, Text, bold: true);
        return button;
    }

    /// <summary>A line of text.</summary>
    public static Label Line(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, float fontSize,
        Color? color = null, bool bold = false, float width = 960)
    {
        SceneObject obj = Placed(parent, name, anchor, position, new Vector2(width, fontSize * 1.6f));
        Label label = AddLabel(obj, text, fontSize, color ?? Text, bold);
        return label;
    }

    /// <summary>
    /// A one-line text field on a light rounded background. Enter submits it and it keeps the keyboard, so an entry
    /// the screen refuses ("Invalid code!") can be typed again without a click; it lets go when its screen goes.
    /// </summary>
    public static TextInput Input(SceneObject parent, string name, Vector2 anchor, Vector2 position, string placeholder,
        Vector2? size = null)
    {
        SceneObject obj = Placed(parent, name, anchor, position, size ?? new Vector2(640, 130));
        AddPanel(obj, Field, 28);
        TextInput input = obj.AddComponent<TextInput>();
        input.FontSize = 60;
        input.TextColor = Color.FromHex("#1E2430");
        input.Align = TextAlign.Center;
        input.Placeholder = placeholder;
        input.CharacterLimit = 24;
        input.KeepsKeyboardOnSubmit = true;
        return input;
    }

    /// <summary>A rounded card with a drop shadow behind a group of elements.</summary>
    public static SceneObject CardPanel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        SceneObject obj = Placed(parent, name, anchor, position, size);
        Image image = AddPanel(obj, Card);
        image.Sprite = ButtonArt.Card(size);
        image.RaycastTarget = false;
        return obj;
    }

    /// <summary>A button of a screen with a desktop key that presses it.</summary>
    public static CustomButton KeyButton(PopupBase screen, SceneObject parent, string name, string caption, Key key,
        Vector2 anchor, Vector2 position, Action onClick, Color? color = null, Vector2? size = null)
    {
        CustomButton button = Button(parent, name, caption, anchor, position, onClick, color, size);
        KeyShortcut.Add(screen, button, key);
        return button;
    }

    /// <summary>The back button at the bottom of a screen, pressed by Escape.</summary>
    public static CustomButton BackButton(PopupBase screen, SceneObject parent, Action onClick, string caption = "Back") =>
        ButtonLooks.WithIcon(KeyButton(screen, parent, "BackBtn", caption, Key.Escape, Bottom, new Vector2(0, 140), onClick, Grey, new Vector2(400, 130)),
            IconArt.Back);

    /// <summary>
    /// A card that scrolls a list by the wheel and by dragging: the viewport, the content rows are put in (anchored to
    /// its top, <paramref name="rowHeight"/> tall while empty) and the copy of <paramref name="row"/> the rows are made
    /// from, waiting inactive in the content.
    /// </summary>
    public static (SceneObject Viewport, ScrollView View, RectTransform Content, RectTransform Sample) ScrollingList(SceneObject parent, Vector2 position,
        Vector2 size, float rowHeight, Template row)
    {
        ArgumentNullException.ThrowIfNull(row);
        SceneObject viewport = Placed(parent, "Viewport", Centre, position, size);
        AddPanel(viewport, Card).Sprite = ButtonArt.Card(size);
        ScrollView view = viewport.AddComponent<ScrollView>();
        var content = (RectTransform)viewport.AddChild("Content", isUi: true).Transform;
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.SizeDelta = new Vector2(0, rowHeight);
        view.Content = content;
        SceneObject sample = row.Build();
        sample.Transform.SetParent(content, worldPositionStays: false);
        sample.SetActive(false);
        return (viewport, view, content, (RectTransform)sample.Transform);
    }

    /// <summary>A star icon.</summary>
    public static SceneObject StarIcon(SceneObject parent, string name, Vector2 anchor, Vector2 position, float size)
    {
        SceneObject obj = Placed(parent, name, anchor, position, new Vector2(size, size));
        Image image = obj.AddComponent<Image>();
        image.Sprite = StarArt.Star;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return obj;
    }

    /// <summary>The star balance in a rounded pill: an icon and the number, kept current while visible.</summary>
    public static SceneObject StarBalance(SceneObject parent, Vector2 anchor, Vector2 position)
    {
        SceneObject pill = Placed(parent, "StarBalance", anchor, position, new Vector2(300, 100));
        AddPanel(pill, Card, 50).RaycastTarget = false;
        StarIcon(pill, "Icon", new Vector2(0, 0.5f), new Vector2(60, 0), 76);
        SceneObject number = Placed(pill, "Count", new Vector2(0, 0.5f), new Vector2(190, 0), new Vector2(180, 90));
        Label label = AddLabel(number, "0", 52, Text, bold: true);
        label.Align = TextAlign.Left;
        pill.AddComponent<StarCount>().nStarTxt = label;
        return pill;
    }
}
