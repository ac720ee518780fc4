namespace Pushbound.Reference.Game;

/// <summary>A box as the literal dead-box check sees it: on a goal (completed) or not, and marked dead or not.</summary>
public sealed class LiteralBox(bool completed)
{
    public bool Completed { get; } = completed;

    public bool Dead { get; private set; }

    public void SetDead() => Dead = true;
}
