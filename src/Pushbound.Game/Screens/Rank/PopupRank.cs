using System.Numerics;
using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;
using Pushbound.Game.Gameplay;
using Pushbound.Game.Services;
using Pushbound.Game.Services.Leaderboard;

namespace Pushbound.Game.Screens;

/// <summary>The leaderboard: asks for the best players each time it is shown and lists them 100 units apart.</summary>
public sealed class PopupRank : PopupBase
{
    /// <summary>Height of one row in canvas units.</summary>
    public const float ROW_HEIGHT = 100;

    /// <summary>Shown as the name of a row the service sent nothing for.</summary>
    public const string EMPTY_NAME = "---";

    /// <summary>The letters of the player's own name above the list, in canvas units.</summary>
    public const float NAME_FONT = 48;

    /// <summary>Characters of the account identifier shown for an entry without a name.</summary>
    public const int ACCOUNT_ID_SHOWN = 10;

    /// <summary>The content of the scrolling list; rows are its children.</summary>
    public RectTransform? contentTrf;

    /// <summary>The row template: an inactive child of <see cref="contentTrf"/>.</summary>
    public RectTransform? sampleTrf;

    public Label? playerName;

    /// <summary>The last result received.</summary>
    public LeaderboardResult? leaderBoardData;

    private static int RowCount => GameManager.Instance.gameConfig.nLeaderBoard;

    public override void OnShowing()
    {
        ScreenText.SetFitted(playerName, LeaderboardManager.Instance?.playerName ?? "", NAME_FONT);
        ClearContent();
        GetAndShowContent();
    }

    /// <summary>Destroys every row but the template.</summary>
    public void ClearContent()
    {
        if (contentTrf == null)
        {
            return;
        }
        foreach (Transform child in contentTrf.Children.ToArray())
        {
            if (child != sampleTrf)
            {
                World.Destroy(child.SceneObject);
            }
        }
    }

    public void GetAndShowContent() =>
        LeaderboardManager.Instance?.RequestLeaderboard(RowCount, GetDataSuccessCallback, GetDataFailureCallback);

    public void GetDataSuccessCallback(LeaderboardResult result)
    {
        leaderBoardData = result;
        Log.Info("Get Rank data success");
        ShowData();
    }

    public void GetDataFailureCallback(ServiceError error) => LeaderboardManager.Instance?.LogCallFailure(error);

    /// <summary>Lays out one row per requested place: the entries first, then numbered filler rows.</summary>
    public void ShowData()
    {
        if (leaderBoardData == null || contentTrf == null || sampleTrf == null)
        {
            return;
        }
        int count = RowCount;
        float height = count * ROW_HEIGHT;
        contentTrf.SizeDelta = new Vector2(contentTrf.SizeDelta.X, height);
        contentTrf.AnchoredPosition = new Vector2(contentTrf.AnchoredPosition.X, -(height * 0.5f));
        IReadOnlyList<LeaderboardEntry> entries = leaderBoardData.Leaderboard;
        string ownId = LeaderboardManager.Instance?.AccountId ?? "";
        for (int i = 0; i < count; i++)
        {
            SceneObject row = World.Instantiate(sampleTrf.SceneObject, contentTrf);
            row.SetActive(true);
            var rect = (RectTransform)row.Transform;
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, (-ROW_HEIGHT * i) - (ROW_HEIGHT / 2));
            RankDataEntry? entry = row.GetComponent<RankDataEntry>();
            if (entry == null)
            {
                continue;
            }
            if (i < entries.Count)
            {
                LeaderboardEntry data = entries[i];
                entry.SetData(data.Position + 1, NameOf(data), data.StatValue, ownId == data.AccountId);
            }
            else
            {
                entry.SetData(i + 1, EMPTY_NAME, -1, false);
            }
        }
    }

    /// <summary>The display name, or the start of the account identifier when the entry has none.</summary>
    private static string NameOf(LeaderboardEntry entry)
    {
        if (!string.IsNullOrEmpty(entry.DisplayName))
        {
            return entry.DisplayName;
        }
        string id = entry.AccountId ?? "";
        return id.Length <= ACCOUNT_ID_SHOWN ? id : id[..ACCOUNT_ID_SHOWN];
    }

    public void BackBtnPressed()
    {
        Hide();
        UIManager.Instance.popupHome.Show();
    }
}
