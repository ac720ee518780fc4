using Xunit.Sdk;

namespace Pushbound.Tests.Support;

/// <summary>A table of window tests, skipped under the same rules as <see cref="WindowFactAttribute"/>.</summary>
[AttributeUsage(AttributeTargets.Method)]
[XunitTestCaseDiscoverer("Xunit.Sdk.SkippableTheoryDiscoverer", "Xunit.SkippableFact")]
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
