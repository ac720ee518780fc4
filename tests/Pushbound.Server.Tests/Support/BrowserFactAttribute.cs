namespace Pushbound.Server.Tests.Support;

/// <summary>A test that needs Chromium: skipped without it unless it is required.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class BrowserFactAttribute : FactAttribute
{
    public BrowserFactAttribute()
    {
        if (Chromium.SkipReason is string reason)
        {
            Skip = reason;
        }
    }
}
