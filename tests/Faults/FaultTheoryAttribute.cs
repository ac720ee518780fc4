namespace Pushbound.Testing.Faults;

/// <summary>A table of cases that each make a disk fault real: skipped and required as <see cref="FaultFactAttribute"/> is.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class FaultTheoryAttribute : TheoryAttribute
{
    public FaultTheoryAttribute()
    {
        if (DiskFaults.SkipReason is string reason)
        {
            Skip = reason;
        }
    }
}
