namespace Pushbound.Tests.Support;

/// <summary>A window test: skipped only when there is no display and no Xvfb to start (and none is required).</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (TestDisplay.SkipReason is string reason)
        {
            Skip = reason;
        }
    }
}
