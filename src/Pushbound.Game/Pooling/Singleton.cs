using Pushbound.Engine.Scene;

namespace Pushbound.Game.Pooling;

/// <summary>A component of which one live copy exists; a second copy removes its own scene object.</summary>
public abstract class Singleton<T> : Component
    where T : Singleton<T>
{
    public static T? instance { get; private set; }

    /// <summary>True while the instance is set and still lives in the running world.</summary>
    public static bool instanceExists => instance != null && instance.IsAlive && instance.SceneObject.World == World.Current;

    protected override void Awake()
    {
        if (instanceExists)
        {
            World.Destroy(SceneObject);
            return;
        }
        instance = (T)this;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
