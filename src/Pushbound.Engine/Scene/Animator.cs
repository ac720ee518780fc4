using Pushbound.Engine.Rendering;

namespace Pushbound.Engine.Scene;

/// <summary>
/// Takes named triggers; each known trigger shows its pose (a sprite) on the target renderer.
/// Unknown triggers are remembered but change nothing.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, Sprite> poses = new(StringComparer.Ordinal);
    private readonly List<string> history = [];

    public SpriteRenderer? Target { get; set; }

    /// <summary>The last trigger received, or null.</summary>
    public string? LastTrigger { get; private set; }

    /// <summary>Every trigger received, oldest first.</summary>
    public IReadOnlyList<string> Triggers => history;

    public Animator Pose(string trigger, Sprite sprite)
    {
        poses[trigger] = sprite;
        return this;
    }

    public void SetTrigger(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        LastTrigger = name;
        history.Add(name);
        if (history.Count > 64)
        {
            history.RemoveAt(0);
        }
        if (Target != null && poses.TryGetValue(name, out Sprite? pose))
        {
            Target.Sprite = pose;
        }
    }
}
