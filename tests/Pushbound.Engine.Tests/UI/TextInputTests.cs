/*
 * Drives a text field the way a player would: clicks and key presses go into a headless host, and
 * the tests read back the field's text, caret, focus and events. xUnit builds a new instance for
 * each test, so the fixture, canvas, field and change log start fresh and are disposed afterwards.
 * Positions are canvas units from the lower left, which the fixture converts to window pixels.
 * Typing reaches a field once a click has focused it, so most tests begin with FocusField.
 */
using System.Numerics;
using Pushbound.Engine.Input;
using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;

namespace Pushbound.Engine.Tests.UI;

public sealed class TextInputTests : IDisposable
{
    private readonly UiFixture ui = new();
    private readonly Canvas canvas;
    private readonly TextInput field;
    private readonly List<string> changes = [];

    public TextInputTests()
    {
        canvas = ui.AddCanvas();
        field = AddField("name", new Vector2(100, 1000), new Vector2(900, 1100));
        field.OnValueChanged.AddListener(changes.Add);
    }

    public void Dispose() => ui.Dispose();

    private TextInput AddField(string name, Vector2 min, Vector2 max) =>
        UiFixture.Panel(canvas.SceneObject, name, min, max).AddComponent<TextInput>();

    /// <summary>
    /// The point lies inside the field's 100–900 by 1000–1100 rectangle but far to the right, so it
    /// gives focus without aiming at a character.
    /// </summary>
    private void FocusField() => ui.Click(canvas, new Vector2(800, 1050));

    [Fact]
    public void Typing_goes_to_the_clicked_field_only()
    {
        ui.Host.Type("lost");
        Assert.Equal("", field.Text);

        FocusField();
        Assert.True(field.IsFocused);
        ui.Host.Type("Ada");
        ui.Host.Type(" L");

        Assert.Equal("Ada L", field.Text);
        Assert.Equal(5, field.CaretIndex);
        // One notification comes per Type call, not per character, and the text typed before the
        // click raised none.
        Assert.Equal(["Ada", "Ada L"], changes);
    }

    [Fact]
    public void Backspace_delete_and_the_arrows_edit_at_the_caret()
    {
        FocusField();
        ui.Host.Type("abcd");
        // Two steps left move the caret from 4 to 2, so Backspace takes the "b" before it, X goes
        // in at 1, and Delete takes the "c" after it.
        ui.Host.PressKey(Key.Left);
        ui.Host.PressKey(Key.Left);
        Assert.Equal(2, field.CaretIndex);

        ui.Host.PressKey(Key.Backspace);
        Assert.Equal("acd", field.Text);
        Assert.Equal(1, field.CaretIndex);

        ui.Host.Type("X");
        Assert.Equal("aXcd", field.Text);
        ui.Host.PressKey(Key.Delete);
        Assert.Equal("aXd", field.Text);

        // At the start of the text Backspace and Left must do nothing, and the same goes for Right
        // and Delete at the end.
        ui.Host.PressKey(Key.Home);
        ui.Host.PressKey(Key.Backspace);
        ui.Host.PressKey(Key.Left);
        Assert.Equal("aXd", field.Text);
        Assert.Equal(0, field.CaretIndex);

        ui.Host.PressKey(Key.End);
        ui.Host.PressKey(Key.Right);
        ui.Host.PressKey(Key.Delete);
        Assert.Equal(3, field.CaretIndex);
        Assert.Equal("aXd", field.Text);
    }

    [Fact]
    public void The_character_limit_holds_for_typing_and_for_text_set_in_code()
    {
        field.CharacterLimit = 4;
        FocusField();
        ui.Host.Type("abc");
        // One place is left, so "d" is taken and "ef" is cut; an entry that is too long is not
        // refused as a whole.
        ui.Host.Type("def");
        Assert.Equal("abcd", field.Text);

        field.Text = "123456";
        Assert.Equal("1234", field.Text);
        // Lowering the limit trims text already in the field and must leave the caret within the
        // new length.
        field.CharacterLimit = 2;
        Assert.Equal("12", field.Text);
        Assert.Equal(2, field.CaretIndex);
    }

    [Fact]
    public void Control_characters_are_left_out_and_a_surrogate_pair_is_one_character()
    {
        FocusField();
        // The newline, tab, bell and the lone surrogate at the end are dropped; the valid pair
        // stays and fills two char positions.
        ui.Host.Type("a\n\tb\u0007\ud83d\ude00c\ud800");
        Assert.Equal("ab\ud83d\ude00c", field.Text);

        // From 5 the caret goes to 4, before "c", then to 2, because it crosses both halves of the
        // pair at once. Backspace from 4 likewise removes both.
        ui.Host.PressKey(Key.Left);
        ui.Host.PressKey(Key.Left);
        Assert.Equal(2, field.CaretIndex);
        ui.Host.PressKey(Key.Right);
        ui.Host.PressKey(Key.Backspace);
        Assert.Equal("abc", field.Text);
    }

    [Fact]
    public void Clicking_elsewhere_or_another_field_takes_the_focus_away()
    {
        TextInput other = AddField("other", new Vector2(100, 500), new Vector2(900, 600));
        FocusField();

        ui.Click(canvas, new Vector2(500, 550));
        Assert.False(field.IsFocused);
        Assert.True(other.IsFocused);
        ui.Host.Type("x");
        Assert.Equal(("", "x"), (field.Text, other.Text));

        // This point is outside both fields, so the focus goes to nothing at all.
        ui.Click(canvas, new Vector2(50, 50));
        Assert.False(other.IsFocused);
        Assert.Null(ui.Events.Focused);
        ui.Host.Type("y");
        Assert.Equal("x", other.Text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Enter_submits_the_text_and_lets_go_of_the_field_unless_it_keeps_the_keyboard(bool keeps)
    {
        var submitted = new List<string>();
        field.OnSubmit.AddListener(submitted.Add);
        field.KeepsKeyboardOnSubmit = keeps;
        // Selecting on focus is what makes the two cases differ: a kept field has "GIFT" selected
        // and "CODE" replaces it, while a released field ignores the typing.
        field.SelectAllOnFocus = true;
        FocusField();
        ui.Host.Type("GIFT");
        ui.Host.PressKey(Key.Enter);

        Assert.Equal(["GIFT"], submitted);
        Assert.Equal(keeps, field.IsFocused);
        // Kept, the field is as it was when it got the keyboard: its text selected, so the next entry replaces it.
        Assert.Equal(keeps, field.AllSelected);
        ui.Host.Type("CODE");
        Assert.Equal(keeps ? "CODE" : "GIFT", field.Text);
    }

    [Fact]
    public void A_field_that_is_hidden_or_made_non_interactable_loses_the_focus_and_cannot_take_it()
    {
        FocusField();
        field.SceneObject.SetActive(false);
        Assert.False(field.IsFocused);
        // The field is made active again so that the Interactable flag alone is what turns the
        // next click away.
        field.SceneObject.SetActive(true);

        field.Interactable = false;
        FocusField();
        ui.Host.Type("z");
        Assert.False(field.IsFocused);
        Assert.Equal("", field.Text);
    }

    [Fact]
    public void A_click_puts_the_caret_at_the_nearest_character_boundary()
    {
        field.Text = "abcdef";
        // At FontSize 40 each headless glyph is 22 canvas units wide; the text starts after 20 units of padding.
        ui.Click(canvas, new Vector2(100 + 20 + (22 * 2) + 5, 1050));
        // The click is at x = 169. Boundary 2 lies at 120 + 44 = 164 and boundary 3 at 186, so 2
        // is nearer.
        Assert.Equal(2, field.CaretIndex);

        // The text ends at 120 + 6 × 22 = 252, so a click far beyond it puts the caret after the
        // last character.
        ui.Click(canvas, new Vector2(880, 1050));
        Assert.Equal(6, field.CaretIndex);
    }
}
