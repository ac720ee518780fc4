using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;
using Pushbound.Game.Editing;

namespace Pushbound.Game.Screens;

/// <summary>One row of the list of the player's levels: the title, and the solution's pushes once one is known (or why there is none).</summary>
public sealed class OwnLevelRow : Component
{
    public Image? face;
    public Label? titleTxt;
    public Label? verdictTxt;

    public void Fill(OwnLevel level, bool chosen, bool editing)
    {
        ArgumentNullException.ThrowIfNull(level);
        ScreenText.Set(titleTxt, level.Title + (editing ? "  (editing)" : ""));
        int pushes = level.Solution?.Count(char.IsUpper) ?? 0;
        ScreenText.Set(verdictTxt, level.Solution != null ? ScreenText.Number(pushes) + (pushes == 1 ? " push" : " pushes")
            : !RoomStatus.Of(level.Room).IsPlayable ? "not playable"
            : level.Verdict?.Kind == VerdictKind.Unsolvable ? "unsolvable"
            : "not solved");
        if (face != null)
        {
            face.Color = chosen ? PopupOwnLevels.ChosenColor : PopupOwnLevels.RowColor;
        }
    }
}
