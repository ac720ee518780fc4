namespace Pushbound.Engine.Tweening;

/// <summary>The easing curves, as functions from elapsed fraction to progress.</summary>
public static class Easing
{
    /// <summary>The standard overshoot of the out-back curve.</summary>
    public const float BackOvershoot = 1.70158f;

    private const float BackOvershootPlusOne = BackOvershoot + 1f;

    /// <summary>
    /// The progress of <paramref name="ease"/> after the fraction <paramref name="t"/> of the way.
    /// Fractions outside [0, 1] are clamped; 0 always maps to exactly 0 and 1 to exactly 1, so an
    /// animation starts and lands on its exact values whatever the curve does in between.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        if ((uint)ease > (uint)Ease.InOutSine)
        {
            throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown easing curve.");
        }
        if (!(t > 0f))
        {
            return 0f;
        }
        if (t >= 1f)
        {
            return 1f;
        }
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.OutBack:
                float back = t - 1f;
                return 1f + (BackOvershootPlusOne * back * back * back) + (BackOvershoot * back * back);
            case Ease.OutQuad:
                return 1f - ((1f - t) * (1f - t));
            case Ease.InQuad:
                return t * t;
            case Ease.InOutQuad:
                if (t < 0.5f)
                {
                    return 2f * t * t;
                }
                float rest = (-2f * t) + 2f;
                return 1f - (rest * rest / 2f);
            case Ease.OutCubic:
                float remaining = 1f - t;
                return 1f - (remaining * remaining * remaining);
            default:
                return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
        }
    }
}
