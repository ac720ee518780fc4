using System.Globalization;
using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;
using Pushbound.Game.Gameplay;

namespace Pushbound.Game.Screens;

/// <summary>Small helpers the screens fill their labels with.</summary>
public static class ScreenText
{
    /// <summary>Sets the label's text, when the layout has the label.</summary>
    public static void Set(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }

    /// <summary>
    /// The smallest letters, in canvas units, that <see cref="SetFitted"/> shrinks a line to: the screens' smallest text,
    /// 12 pixels in the narrowest window the game lays out.
    /// </summary>
    public const float SMALLEST_FONT = 44;

    /// <summary>
    /// Shrinks a line wider than its label's rectangle (a toast naming a file) until it fits, not below
    /// <paramref name="smallest"/>; true when it fits.
    /// </summary>
    public static bool ShrinkToFit(Label? label, float smallest = 0)
    {
        if (label?.Transform is not RectTransform rect || rect.Width <= 0 || label.Text.Length == 0)
        {
            return true;
        }
        float width = label.PreferredWidth;
        if (width <= rect.Width)
        {
            return true;
        }
        label.FontSize = Math.Max(smallest, label.FontSize * rect.Width / width);
        return label.PreferredWidth <= rect.Width;
    }

    /// <summary>
    /// Sets a line that must stay whole on its one line, such as one naming a player's level by its title: drawn at
    /// <paramref name="fontSize"/>, smaller when it is wider than its label (down to <see cref="SMALLEST_FONT"/>), and
    /// when it is wider still, <paramref name="text"/> is cut short with an ellipsis before <paramref name="after"/>.
    /// </summary>
    public static void SetFitted(Label? label, string text, float fontSize, string after = "")
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(after);
        if (label == null)
        {
            return;
        }
        label.FontSize = fontSize;
        label.Text = text + after;
        if (ShrinkToFit(label, Math.Min(fontSize, SMALLEST_FONT)))
        {
            return;
        }
        // The longest start of the text, in whole characters, that fits with the ellipsis.
        int[] starts = StringInfo.ParseCombiningCharacters(text);
        if (starts.Length == 0)
        {
            return;
        }
        int kept = 0;
        for (int low = 0, high = starts.Length - 1; low <= high;)
        {
            int middle = (low + high) / 2;
            label.Text = Cut(text, starts, middle) + after;
            if (ShrinkToFit(label, label.FontSize))
            {
                kept = middle;
                low = middle + 1;
            }
            else
            {
                high = middle - 1;
            }
        }
        label.Text = Cut(text, starts, kept) + after;
    }

    private static string Cut(string text, int[] starts, int characters) => text[..starts[characters]].TrimEnd() + "\u2026";

    /// <summary>A number in plain decimal.</summary>
    public static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A count and what it counts: "1 push", "3 pushes".</summary>
    public static string Count(int n, string one, string many) => Number(n) + " " + (n == 1 ? one : many);

    /// <summary>"Level {0}" with the number.</summary>
    public static string Level(int level) => "Level " + Number(level);

    /// <summary>What the screens call the level played: a trial's level by its title (as the editor and the pasted text call it), else "Level N".</summary>
    public static string LevelName(GameManager game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return game.trial != null && game.PlayedCollection!.Select(Math.Max(1, game.currentLevel)).Title is string title ? title : Level(game.currentLevel);
    }

    /// <summary>
    /// The number in the text: a signed 32-bit decimal with blanks around it allowed; false for anything else.
    /// </summary>
    public static bool TryReadNumber(string? text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign,
            CultureInfo.InvariantCulture, out value);
}
