using System.Numerics;
using Pushbound.Engine.Scene;
using Pushbound.Engine.Tweening;
using Pushbound.Engine.UI;

namespace Pushbound.Game.Screens;

/// <summary>
/// The base of every screen. A screen starts hidden; <see cref="Show"/> places it over the screen area,
/// refreshes it and pops its elements in one after another; <see cref="Resume"/> brings it back as it was.
/// </summary>
public abstract class PopupBase : Component
{
    /// <summary>Seconds one element takes to grow in.</summary>
    public const float POP_IN_TIME = 0.5f;

    /// <summary>Seconds between the starts of two elements growing in.</summary>
    public const float POP_IN_STAGGER = 0.1f;

    /// <summary>Elements that pop in, in order, when the screen is shown or resumed.</summary>
    public List<SceneObject> animList = [];

    /// <summary>The text field that gets the keyboard whenever the screen is shown or resumed, so typing goes straight into it.</summary>
    public TextInput? focusOnShow;

    /// <summary>Where toasts show while this screen is on view: a place of its layout that covers no control.</summary>
    public RectTransform? toastSlot;

    /// <summary>Whether the screen is on view: its object is active (the star shop says so itself).</summary>
    public virtual bool IsVisible => SceneObject.ActiveSelf;

    /// <summary>Every screen starts hidden.</summary>
    protected override void Awake() => SceneObject.SetActive(false);

    /// <summary>Places the screen over the screen area, refreshes it, makes it visible and pops it in.</summary>
    public virtual void Show()
    {
        if (Transform is RectTransform rect && UIManager.Instance.targetPosition is RectTransform target)
        {
            rect.OffsetMin = target.OffsetMin;
            rect.OffsetMax = target.OffsetMax;
        }
        OnShowing();
        SceneObject.SetActive(true);
        OnShowed();
        focusOnShow?.Focus();
    }

    public virtual void Hide()
    {
        OnHiding();
        SceneObject.SetActive(false);
        OnHided();
    }

    /// <summary>Makes the screen visible again with the content it had; neither placement nor content is refreshed.</summary>
    public virtual void Resume()
    {
        OnResuming();
        SceneObject.SetActive(true);
        OnResumed();
        focusOnShow?.Focus();
    }

    public virtual void OnShowing()
    {
    }

    public virtual void OnShowed() => MakeAnimAppear();

    public virtual void OnHiding()
    {
    }

    protected virtual void OnHided()
    {
    }

    public virtual void OnResuming()
    {
    }

    protected virtual void OnResumed() => MakeAnimAppear();

    /// <summary>Grows each visible element of <see cref="animList"/> from nothing, the k-th one 0.1 × k seconds later.</summary>
    private void MakeAnimAppear()
    {
        float delay = 0;
        foreach (SceneObject element in animList)
        {
            if (!element.ActiveInHierarchy)
            {
                continue;
            }
            World.Tweens.Kill(element.Transform, complete: false);
            element.Transform.LocalScale = Vector3.Zero;
            element.Transform.DoScale(Vector3.One, POP_IN_TIME).SetEase(Ease.OutBack).SetDelay(delay);
            delay += POP_IN_STAGGER;
        }
    }
}
