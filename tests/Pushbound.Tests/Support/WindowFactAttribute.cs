using Xunit.Sdk;

namespace Pushbound.Tests.Support;

/// <summary>
/// A window test: skipped when there is no display and no Xvfb to start, or when the display cannot be had
/// (<see cref="TestDisplay.Get"/> gives the reason), unless one is required.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
[XunitTestCaseDiscoverer("Xunit.Sdk.SkippableFactDiscoverer", "Xunit.SkippableFact")]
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
