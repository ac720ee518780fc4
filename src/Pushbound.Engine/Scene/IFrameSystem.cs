namespace Pushbound.Engine.Scene;

/// <summary>An engine system run once per frame at a fixed point: UI events before the per-frame calls, animations after.</summary>
public interface IFrameSystem
{
    FramePhase Phase { get; }

    void Run(World world);
}

public enum FramePhase
{
    BeforeUpdate,
    AfterUpdate,
}
