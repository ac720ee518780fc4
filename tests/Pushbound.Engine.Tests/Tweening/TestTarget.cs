using Pushbound.Engine.Tweening;

namespace Pushbound.Engine.Tests.Tweening;

/// <summary>A stand-in scene piece that can be destroyed.</summary>
internal sealed class TestTarget : ITweenTarget
{
    public bool IsAlive { get; set; } = true;
}
