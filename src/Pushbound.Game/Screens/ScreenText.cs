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
    /// Sets the label's text cut short with an ellipsis where it is drawn wider than the label (a player's name in a
    /// column beside another), so it never runs into its neighbour. It is cut between characters as a reader counts
    /// them, never through an accent or a character of two UTF-16 units.
    /// </summary>
    public static void SetFitted(Label? label, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (label == null)
        {
            return;
        }
        label.Text = text;
        if (label.Transform is not RectTransform rect || rect.Width <= 0 || label.PreferredWidth <= rect.Width)
        {
            return;
        }
        int[] starts = StringInfo.ParseCombiningCharacters(text);
        for (int kept = starts.Length - 1; kept >= 1; kept--)
        {
            label.Text = text[..starts[kept]].TrimEnd() + "\u2026";
            if (label.PreferredWidth <= rect.Width)
            {
                return;
            }
        }
    }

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
