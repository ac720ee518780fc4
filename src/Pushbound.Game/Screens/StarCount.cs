using System.Globalization;
using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;
using Pushbound.Game.Gameplay;
using Pushbound.Game.Progress;

namespace Pushbound.Game.Screens;

/// <summary>A label that shows the star balance while it is visible.</summary>
public sealed class StarCount : Component
{
    public Label? nStarTxt;

    protected override void OnEnable()
    {
        if (GameManager.Instance != null)
        {
            GameManager.Instance.StarChanged += Refresh;
        }
        Refresh();
    }

    protected override void OnDisable()
    {
        if (GameManager.Instance != null)
        {
            GameManager.Instance.StarChanged -= Refresh;
        }
    }

    /// <summary>Shows the balance and lays the surrounding layout out again at once.</summary>
    public void Refresh()
    {
        if (nStarTxt == null)
        {
            return;
        }
        nStarTxt.Text = GameBase.Star.ToString(CultureInfo.InvariantCulture);
        LayoutRebuilder.RebuildNow(nStarTxt.RectTransform);
        LayoutRebuilder.RebuildNow(nStarTxt.Transform.Parent as RectTransform);
    }
}
