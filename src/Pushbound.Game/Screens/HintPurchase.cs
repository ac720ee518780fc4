using Pushbound.Engine.Diagnostics;
using Pushbound.Game.Gameplay;
using Pushbound.Game.Progress;
using Pushbound.Game.Services;

namespace Pushbound.Game.Screens;

/// <summary>Buying the solution playback with stars, the same from the in-game and the pause screen.</summary>
public static class HintPurchase
{
    /// <summary>
    /// Spends <paramref name="price"/> stars and plays the solution; with too few stars it logs
    /// <paramref name="shopLogText"/> and opens the star shop instead. Either way <paramref name="screen"/> is hidden.
    /// </summary>
    public static void Buy(PopupBase screen, int price, string shopLogText, Log log)
    {
        ArgumentNullException.ThrowIfNull(screen);
        ArgumentNullException.ThrowIfNull(log);
        GameManager game = GameManager.Instance;
        UIManager ui = UIManager.Instance;
        if (GameBase.Star < price)
        {
            log.Info(shopLogText);
            screen.Hide();
            ui.popupIAP.isOpenFromHome = false;
            ui.popupIAP.Show();
            return;
        }
        AnalyticsManager.LogEventOnGetSolution(game.currentLevel);
        game.AddStar(-price);
        ui.OrderAMessage(string.Format(System.Globalization.CultureInfo.InvariantCulture, "- {0} stars", price));
        screen.Hide();
        game.PlaySolution();
    }

    /// <summary>The hint price of the current level: its boxes times the stars per box.</summary>
    public static int PriceOfCurrentLevel()
    {
        int boxes = LevelManager.Instance?.CurrentLevel?.boxes.Count ?? 0;
        return boxes * GameManager.Instance.gameConfig.numberStarForEachBoxToHint;
    }
}
