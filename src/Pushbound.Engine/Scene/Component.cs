using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Pushbound.Engine.Diagnostics;
using Pushbound.Engine.Timing;
using Pushbound.Engine.Tweening;

namespace Pushbound.Engine.Scene;

/// <summary>
/// Behaviour attached to a scene object. Lifecycle, in order:
/// <see cref="Awake"/> when the component is created on a live, active object (for an object created
/// inactive: when it first becomes active); <see cref="OnEnable"/> each time it becomes active and enabled;
/// <see cref="Start"/> once, before its first <see cref="Update"/>; <see cref="Update"/> once per frame
/// while active and enabled; <see cref="OnDisable"/> each time it stops being active and enabled;
/// <see cref="OnDestroy"/> once when destroyed (only if it was awoken).
/// Every creation hook of objects built together (a template copy, the start-up scene) runs before any
/// of them gets its first frame.
/// </summary>
// The world looks up whether a component's class overrides Update and Start, so a program compiled ahead of
// time keeps those methods' descriptions for every component class.
[DynamicallyAccessedMembers(ComponentMethods)]
public abstract class Component : ITweenTarget
{
    /// <summary>The methods of a component's class that the world looks up by name.</summary>
    internal const DynamicallyAccessedMemberTypes ComponentMethods = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private bool enabled = true;

    /// <summary>The object this component belongs to.</summary>
    public SceneObject SceneObject { get; private set; } = null!;

    public Transform Transform => SceneObject.Transform;

    /// <summary>The world of the object, or the current world for prototypes and objects under construction.</summary>
    public World World => SceneObject.World ?? World.Current;

    public GameClock Clock => World.Clock;

    public Log Log => World.Log;

    public bool IsDestroyed { get; internal set; }

    /// <summary>False once destroyed; what animations and routines test before touching the component.</summary>
    public bool IsAlive => !IsDestroyed && !SceneObject.IsDestroyed;

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    /// <summary>Waiting in the world's queue of first-frame calls.</summary>
    internal bool QueuedForStart { get; set; }

    /// <summary>True between OnEnable and OnDisable.</summary>
    internal bool EnabledState { get; set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            SceneObject?.World?.OnComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    internal void Attach(SceneObject owner) => SceneObject = owner;

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Starts a routine that runs across frames on this component; it runs up to its first wait at once.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => World.Routines.StopAll(this);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public override string ToString() => $"{SceneObject?.Name} ({GetType().Name})";
}
