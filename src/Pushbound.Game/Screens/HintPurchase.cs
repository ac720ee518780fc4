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
        if (game.PlayedCollection != null)
        {
            // A player's own levels earn and spend no stars: its hints are free once a solution is known.
            if (!IsOffered())
            {
                ui.OrderAMessage("No solution is known for this level yet", Engine.Rendering.Color.Red);
                return;
            }
            AnalyticsManager.LogEventOnGetSolution(game.currentLevel);
            screen.Hide();
            game.PlaySolution();
            return;
        }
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

    /// <summary>Whether a hint can be had for the current level: always for the game's levels, for the player's own once its solution is known.</summary>
    public static bool IsOffered()
    {
        GameManager game = GameManager.Instance;
        return game.PlayedCollection is not { } own || own.Select(Math.Max(1, game.currentLevel)).HasSolution;
    }

    /// <summary>The hint price of the current level: its boxes times the stars per box (none for the player's own levels).</summary>
    public static int PriceOfCurrentLevel()
    {
        if (GameManager.Instance.PlayedCollection != null)
        {
            return 0;
        }
        int boxes = LevelManager.Instance.CurrentLevel?.boxes.Count ?? 0;
        return boxes * GameManager.Instance.gameConfig.numberStarForEachBoxToHint;
    }
}
