using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;

namespace Pushbound.Game.Screens;

/// <summary>One row of the leaderboard: rank, name and level; the player's own row is green.</summary>
public sealed class RankDataEntry : Component
{
    /// <summary>The row's letters, in canvas units.</summary>
    public const float ROW_FONT = 44;

    public Label? position;
    public Label? playerName;
    public Label? level;

    public void SetData(int position, string name, int level, bool isOwnEntry)
    {
        ScreenText.Set(this.position, position <= 0 ? "-" : ScreenText.Number(position));
        ScreenText.SetFitted(playerName, name, ROW_FONT);
        ScreenText.Set(this.level, level <= 0 ? "-" : ScreenText.Number(level));
        Color color = isOwnEntry ? Color.Green : Color.White;
        foreach (Label? label in (Label?[])[this.position, playerName, this.level])
        {
            if (label != null)
            {
                label.Color = color;
            }
        }
    }
}
