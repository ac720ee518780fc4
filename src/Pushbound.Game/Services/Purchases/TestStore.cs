using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;

namespace Pushbound.Game.Services.Purchases;

/// <summary>
/// The offline store of the desktop build: a purchase asks for a plain confirmation that says it is a test
/// purchase and charges nothing. Switched off (<see cref="storeEnabled"/> false), every purchase fails.
/// </summary>
public sealed class TestStore : Component, IPurchaseProvider
{
    /// <summary>The star packs on sale, in button order.</summary>
    public static readonly IReadOnlyList<StarPack> Packs =
    [
        new(100, "Test: free"),
        new(300, "Test: free"),
        new(1000, "Test: free"),
    ];

    public bool storeEnabled = true;

    /// <summary>The confirmation panel, shown while a purchase waits for an answer.</summary>
    public SceneObject? dialog;

    public Label? dialogTxt;

    private Pending? pending;

    /// <summary>The configuration decides whether the test store sells.</summary>
    protected override void Awake() => storeEnabled = Gameplay.GameManager.Instance.gameConfig.testStoreEnabled;

    public void Purchase(StarPack pack, Action<StarPack> onPurchased, Action onFailed)
    {
        ArgumentNullException.ThrowIfNull(pack);
        ArgumentNullException.ThrowIfNull(onPurchased);
        ArgumentNullException.ThrowIfNull(onFailed);
        if (!storeEnabled || dialog == null)
        {
            onFailed();
            return;
        }
        // A purchase still waiting for its answer is cancelled by a new one.
        pending?.OnFailed();
        pending = new Pending(pack, onPurchased, onFailed);
        if (dialogTxt != null)
        {
            dialogTxt.Text = $"Test purchase: {pack.Stars} stars.\nThis is a test store. Nothing is charged.";
        }
        dialog.SetActive(true);
    }

    public void ConfirmBtnPressed() => Answer(confirmed: true);

    public void CancelBtnPressed() => Answer(confirmed: false);

    private void Answer(bool confirmed)
    {
        Pending? answered = pending;
        pending = null;
        dialog?.SetActive(false);
        if (answered == null)
        {
            return;
        }
        if (confirmed)
        {
            answered.OnPurchased(answered.Pack);
        }
        else
        {
            answered.OnFailed();
        }
    }

    private sealed record Pending(StarPack Pack, Action<StarPack> OnPurchased, Action OnFailed);
}
