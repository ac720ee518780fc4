using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;
using Pushbound.Game.Editing;
using Pushbound.Puzzle;

namespace Pushbound.Game.Screens;

/// <summary>One row of the list of the player's levels: the title, and the solution's pushes once one is known (or why there is none).</summary>
public sealed class OwnLevelRow : Component
{
    /// <summary>The title's letters before a long title shrinks them.</summary>
    public const float TITLE_FONT = 44;

    public Image? face;
    public Label? titleTxt;
    public Label? verdictTxt;

    public void Fill(OwnLevel level, bool chosen, bool editing)
    {
        ArgumentNullException.ThrowIfNull(level);
        ScreenText.SetFitted(titleTxt, level.Title, TITLE_FONT, editing ? "  (editing)" : "");
        ScreenText.Set(verdictTxt, level.Solution is string solution ? ScreenText.Count(MoveLetters.CountPushes(solution), "push", "pushes")
            : !RoomStatus.Of(level.Room).IsPlayable ? "not playable"
            : level.Verdict?.Kind == VerdictKind.Unsolvable ? "unsolvable"
            : "not solved");
        if (face != null)
        {
            face.Color = chosen ? PopupOwnLevels.ChosenColor : PopupOwnLevels.RowColor;
        }
    }
}
