namespace Pushbound.Tests.Support;

/// <summary>A table of window tests, skipped under the same rule as <see cref="WindowFactAttribute"/>.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (TestDisplay.SkipReason is string reason)
        {
            Skip = reason;
        }
    }
}
