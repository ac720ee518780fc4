namespace Pushbound.Testing.Faults;

/// <summary>
/// A test that makes a disk fault real (a small tmpfs, a read-only bind mount, an immutable file, another
/// user): skipped where the machine cannot make it (not root, no mounts), unless <c>PUSHBOUND_REQUIRE_FAULTS=1</c>
/// is set, which makes it run and fail instead (CI sets it).
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class FaultFactAttribute : FactAttribute
{
    public FaultFactAttribute()
    {
        if (DiskFaults.SkipReason is string reason)
        {
            Skip = reason;
        }
    }
}
