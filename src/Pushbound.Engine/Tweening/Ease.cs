namespace Pushbound.Engine.Tweening;

/// <summary>The easing curves an animation can follow from its start value to its end value.</summary>
public enum Ease
{
    Linear,

    /// <summary>Overshoots the end value a little and settles back onto it (the pop-in of pieces and buttons).</summary>
    OutBack,

    OutQuad,
    InQuad,
    InOutQuad,
    OutCubic,
    InOutSine,
}
