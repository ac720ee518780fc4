using Pushbound.Engine.Rendering;
using Pushbound.Engine.UI;
using Pushbound.Game.Gameplay;
using Pushbound.Game.Progress;
using Pushbound.Game.Services;

namespace Pushbound.Game.Screens;

/// <summary>Entry of a gift code. The one code it knows, the debug access code, switches the debug mode on once.</summary>
public sealed class PopupGiftCode : PopupBase
{
    public TextInput? inputField;
    public Label? messageTxt;

    /// <summary>The debug access code, from the configuration.</summary>
    public string debugAccessCode = "";

    protected override void Awake()
    {
        base.Awake();
        debugAccessCode = GameManager.Instance.gameConfig.debugAccessCode ?? "";
    }

    /// <summary>The text the field starts with: a hint of the code's shape, cleared once the player starts typing.</summary>
    public const string EMPTY_CODE = "_ _ _";

    /// <summary>A field still showing the hint is emptied when the player focuses it, so the code is not typed after it.</summary>
    protected override void Update()
    {
        if (inputField != null && inputField.IsFocused && inputField.Text == EMPTY_CODE)
        {
            inputField.Text = "";
        }
    }

    public override void OnShowing()
    {
        if (messageTxt != null)
        {
            messageTxt.Text = "Enter your gift code:";
            messageTxt.Color = Color.White;
        }
        if (inputField != null)
        {
            inputField.Text = EMPTY_CODE;
        }
    }

    public void ClaimBtnPressed()
    {
        string code = (inputField?.Text ?? "").ToUpperInvariant();
        UIManager ui = UIManager.Instance;
        // An unset code in the configuration matches nothing, not even an empty field.
        if (debugAccessCode.Length == 0 || code != debugAccessCode)
        {
            ui.OrderAMessage("Invalid code!", Color.Red);
            return;
        }
        if (GameBase.IsThisGiftUsed(debugAccessCode))
        {
            ui.OrderAMessage("This code has been used!", Color.Red);
            return;
        }
        AnalyticsManager.LogEventOnGiftCodeEarned(debugAccessCode);
        ui.OrderAMessage("Debug mode is on!");
        GameBase.IsDebugMode = true;
        GameBase.SetThisGiftUsed(debugAccessCode);
    }

    public void BackBtnPressed()
    {
        Hide();
        UIManager.Instance.popupHome.Show();
    }
}
