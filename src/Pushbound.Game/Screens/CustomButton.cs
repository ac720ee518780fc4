using System.Numerics;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Scene;
using Pushbound.Engine.UI;
using Pushbound.Game.Core;
using Pushbound.Game.Effects;

namespace Pushbound.Game.Screens;

/// <summary>
/// The screens' button: normal, pressed and disabled sprites, a press scale and the click sound on press.
/// The press scale and the sound happen also while the button is disabled; the click does not.
/// </summary>
public sealed class CustomButton : Button
{
    /// <summary>The value of <see cref="customOnClickSound"/> that plays the standard click on press.</summary>
    public const int STANDARD_CLICK_SOUND = -1;

    public Sprite? imgNormal;
    public Sprite? imgDisable;
    public Sprite? imgPressed;

    /// <summary>Icon of a video-reward button, shown while that button is disabled.</summary>
    public SceneObject? fetchIcon;

    public float scaleValue = 1.1f;
    public int customOnClickSound = STANDARD_CLICK_SOUND;
    public Vector3 oriScale = Vector3.One;

    protected override void Start()
    {
        oriScale = Vector3.One;
        if (imgNormal == null)
        {
            Image? own = GetComponent<Image>();
            if (own == null)
            {
                Log.Error($"Button {SceneObject.Name} has no image to take its normal sprite from.");
            }
            else
            {
                imgNormal = own.Sprite;
            }
        }
    }

    public void SetEnable(bool isEnable)
    {
        Interactable = isEnable;
        Sprite? sprite = isEnable ? imgNormal : imgDisable;
        if (sprite != null && TargetGraphic != null)
        {
            TargetGraphic.Sprite = sprite;
        }
    }

    public void UpdateContent(bool isEnable, bool isVideoBtn = false)
    {
        SetEnable(isEnable);
        if (isVideoBtn && fetchIcon != null)
        {
            fetchIcon.SetActive(!Interactable);
        }
    }

    public void TestSetDisableButton() => SetEnable(false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        Transform.LocalScale *= scaleValue;
        PlayClickSound();
        if (Interactable && imgPressed != null && TargetGraphic != null)
        {
            TargetGraphic.Sprite = imgPressed;
        }
    }

    /// <summary>The click sound of a press, unless the button has a sound of its own; a key that presses the button plays it too.</summary>
    public void PlayClickSound()
    {
        if (customOnClickSound == STANDARD_CLICK_SOUND)
        {
            SoundManager.Instance?.PlayFxSound(SoundType.ButtonClick, 1);
        }
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        Transform.LocalScale = oriScale;
        if (Interactable && imgNormal != null && TargetGraphic != null)
        {
            TargetGraphic.Sprite = imgNormal;
        }
    }
}
