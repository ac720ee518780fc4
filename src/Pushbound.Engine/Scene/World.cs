/*
 * Owns the live scene and decides when each component hook runs. Objects come in through AddRoots,
 * CreateObject, Instantiate or a reparenting; MakeLive gives the whole tree its world first, and
 * ActivateComponents then runs Awake and OnEnable. Enable queues a component for Start, RunStarts
 * marks it Started, and RunUpdates calls only started ones. Flags on the component (Awoken,
 * EnabledState, QueuedForStart, Started) keep hooks from repeating when calls nest. Hooks may
 * create, disable or destroy objects, so the walks that call them use copies or a fixed count and
 * check the state again before each call.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using Pushbound.Engine.Audio;
using Pushbound.Engine.Diagnostics;
using Pushbound.Engine.Input;
using Pushbound.Engine.Platform;
using Pushbound.Engine.Rendering;
using Pushbound.Engine.Resources;
using Pushbound.Engine.Threading;
using Pushbound.Engine.Timing;
using Pushbound.Engine.Tweening;

namespace Pushbound.Engine.Scene;

/// <summary>
/// The running game: the scene's live objects and the services they use (clock, input, log, resources,
/// preferences, platform, sound, randomness, animations). One frame (<see cref="Step"/>) runs, in order:
/// posted main-thread work, UI pointer events, first-frame hooks, per-frame calls, routines, animations,
/// then delayed destruction. The most recently created world is <see cref="Current"/>.
/// </summary>
public sealed partial class World
{
    /// <summary>
    /// Shared by all worlds and filled once per component class; read and write it only under the
    /// lock in OverridesOf.
    /// </summary>
    private static readonly Dictionary<Type, (bool Update, bool Start)> Overrides = [];

    private readonly List<SceneObject> roots = [];
    /// <summary>
    /// Components whose class overrides Update, in the order they became live. Disabled and
    /// inactive ones stay listed and are passed over; destroyed ones stay until RunUpdates sweeps
    /// them out.
    /// </summary>
    private readonly List<Component> updatables = [];
    private readonly List<Component> startQueue = [];
    /// <summary>
    /// Due is a time on the game clock, not a remaining delay.
    /// </summary>
    private readonly List<(SceneObject Target, double Due)> delayedDestroys = [];
    private readonly List<IFrameSystem> systems = [];

    public World(WorldServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        Clock = new GameClock();
        Log = services.Log ?? new Log(() => Clock.Time);
        Input = new InputState();
        Resources = services.Resources ?? new ResourceLibrary();
        Preferences = services.Preferences ?? new MemoryPreferences();
        Platform = services.Platform ?? new PlatformServices("headless", RuntimePlatform.LinuxPlayer, "0.0.0");
        Audio = services.Audio ?? new RecordingAudioOutput();
        Random = services.Random ?? new RandomSource();
        Screen = services.Screen;
        Dispatcher = new MainThreadDispatcher();
        Routines = new RoutineRunner(this);
        Tweens = new Tweens();
        RethrowExceptions = services.RethrowExceptions;
        Current = this;
    }

    /// <summary>The world being run; static game code (stored settings, analytics) reaches its services through it.</summary>
    public static World Current { get; private set; } = null!;

    public GameClock Clock { get; }

    public Log Log { get; }

    public InputState Input { get; }

    public ResourceLibrary Resources { get; }

    public IPreferences Preferences { get; }

    public PlatformServices Platform { get; }

    public IAudioOutput Audio { get; }

    public RandomSource Random { get; }

    public MainThreadDispatcher Dispatcher { get; }

    public RoutineRunner Routines { get; }

    /// <summary>The animations of this world, advanced once per frame after the routines.</summary>
    public Tweens Tweens { get; }

    public ScreenInfo Screen { get; set; }

    /// <summary>Text widths for layouts: the window's font metrics, or an estimate when headless.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = new ApproximateTextMeasurer();

    /// <summary>When true (tests), an exception in a component is thrown out of <see cref="Step"/>; otherwise it is logged and the frame goes on.</summary>
    public bool RethrowExceptions { get; set; }

    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>The main camera: the first live, active camera marked main.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (SceneObject root in roots)
            {
                // Inactive objects are already left out of this search, so the test below mainly
                // rejects cameras that are disabled. The tree is walked again on every read.
                foreach (Camera cam in root.GetComponentsInChildren<Camera>())
                {
                    if (cam.IsMain && cam.IsActiveAndEnabled)
                    {
                        return cam;
                    }
                }
            }
            return null;
        }
    }

    /// <summary>Adds an engine system (UI events, animations) that runs at a fixed point of every frame.</summary>
    public void AddSystem(IFrameSystem system) => systems.Add(system);

    public T? GetSystem<T>() where T : class, IFrameSystem => systems.OfType<T>().FirstOrDefault();

    /// <summary>Takes in objects built under construction (the start-up scene): all are made live, then their creation hooks run.</summary>
    public void AddRoots(params SceneObject[] newRoots)
    {
        ArgumentNullException.ThrowIfNull(newRoots);
        var all = new List<SceneObject>();
        foreach (SceneObject root in newRoots)
        {
            // An object that has a parent is still made live but not listed as a root.
            if (root.Transform.Parent == null && !roots.Contains(root))
            {
                roots.Add(root);
            }
            MakeLive(root, all);
        }
        // A second pass, so that an Awake in the first root already finds the objects of the last
        // root live.
        foreach (SceneObject obj in all)
        {
            ActivateComponents(obj);
        }
    }

    /// <summary>Creates a live, empty object.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null, bool isUi = false)
    {
        // The UI flag comes from the argument alone; unlike SceneObject.AddChild, a RectTransform
        // parent does not turn it on.
        var obj = new SceneObject(name, isUi: isUi);
        Place(obj, parent, Vector3.Zero, keepLocal: true);
        return obj;
    }

    /// <summary>Makes a copy of an object built from a template, at a world position, under a parent.</summary>
    public SceneObject Instantiate(SceneObject original, Vector3 position, float rotation = 0, Transform? parent = null)
    {
        SceneObject copy = BuildCopy(original);
        copy.Transform.LocalRotation = rotation;
        if (parent != null)
        {
            // SetParent would take the copy in at once under a live parent, and Awake would then
            // run before the position is set.
            copy.Transform.SetParentUnderConstruction(parent);
        }
        // Must follow the linking, because the setter converts to local values through the parent:
        // with a parent at x = 2 and scale 2, a world x of 6 is stored as local x = 2.
        copy.Transform.Position = position;
        TakeInCopy(copy);
        return copy;
    }

    /// <summary>Makes a copy under a parent, keeping the template's local placement (or its world placement).</summary>
    public SceneObject Instantiate(SceneObject original, Transform? parent = null, bool worldPositionStays = false)
    {
        SceneObject copy = BuildCopy(original);
        if (parent != null)
        {
            // Read before linking, while the copy has no parent and its local position is also its
            // world position. Only the position is carried over; scale and rotation keep their
            // local values.
            Vector3 world = copy.Transform.LocalPosition;
            copy.Transform.SetParentUnderConstruction(parent);
            if (worldPositionStays)
            {
                copy.Transform.Position = world;
            }
        }
        TakeInCopy(copy);
        return copy;
    }

    /// <summary>
    /// The prototype is passed only to lead back to its template, so the first use of a template
    /// runs its builder twice: once for the prototype and once for the copy.
    /// </summary>
    public SceneObject Instantiate(Template template, Transform? parent = null) => Instantiate(template.Prototype, parent);

    /// <summary>Destroys an object and its children now, or after <paramref name="delaySeconds"/> of game time.</summary>
    public void Destroy(SceneObject? obj, float delaySeconds = 0)
    {
        if (obj == null || obj.IsDestroyed)
        {
            return;
        }
        if (delaySeconds > 0)
        {
            // The object stays live and keeps getting its calls until then. Destroyed at time 10
            // with a delay of 0.5, it goes in the first frame whose time reaches 10.5. A zero or
            // negative delay destroys at once.
            delayedDestroys.Add((obj, Clock.Time + delaySeconds));
            return;
        }
        DestroyNow(obj);
    }

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> game time.</summary>
    public void Step(float deltaSeconds)
    {
        // Component.World falls back to Current for objects that have no world yet, so the world
        // being stepped has to be the current one while its hooks build objects.
        Current = this;
        Clock.Advance(deltaSeconds);
        if (Dispatcher.PendingCount > 0)
        {
            Dispatcher.RunPending(ex => ReportException(ex, "posted work"));
        }
        RunSystems(FramePhase.BeforeUpdate);
        RunStarts();
        RunUpdates();
        Routines.Advance();
        // Caught here so that a failing animation does not keep the later systems, the delayed
        // destruction and the end of the input frame from running.
        try
        {
            Tweens.Update(deltaSeconds);
        }
        catch (Exception ex) when (!RethrowExceptions)
        {
            ReportException(ex, "animations");
        }
        RunSystems(FramePhase.AfterUpdate);
        RunDelayedDestroys();
        Input.EndFrame();
    }

    internal void ReportException(Exception ex, string where)
    {
        Log.Error($"Exception in {where}: {ex}");
        // The catch blocks in this class filter on RethrowExceptions and let the exception pass
        // unwrapped when it is true; the throw here serves callers without that filter, such as
        // the handler for posted work.
        if (RethrowExceptions)
        {
            throw new InvalidOperationException($"Exception in {where}: {ex.Message}", ex);
        }
    }

    private void RunSystems(FramePhase phase)
    {
        // Walks the list itself, so a system must not call AddSystem from its Run: the changed
        // list would make this loop throw.
        foreach (IFrameSystem system in systems)
        {
            if (system.Phase == phase)
            {
                try
                {
                    system.Run(this);
                }
                catch (Exception ex) when (!RethrowExceptions)
                {
                    ReportException(ex, system.GetType().Name);
                }
            }
        }
    }

    private void RunStarts()
    {
        if (startQueue.Count == 0)
        {
            return;
        }
        // Copied and cleared first, so a component enabled by one of these Start calls is queued
        // for the next frame.
        Component[] due = startQueue.ToArray();
        startQueue.Clear();
        foreach (Component c in due)
        {
            // Cleared even when Start is not called: a component disabled since it was queued
            // drops out here, and Enable can queue it again later.
            c.QueuedForStart = false;
            if (!c.Started && c.IsActiveAndEnabled)
            {
                // Set before the call, so a Start that throws is not repeated and, when exceptions
                // are logged, the component still gets its updates.
                c.Started = true;
                Guard(c.Start, c, "Start");
            }
        }
    }

    private void RunUpdates()
    {
        // Components registered during the loop are added past this count and wait for the next
        // frame. Nothing is removed until the loop is over, so the indexes stay valid.
        int count = updatables.Count;
        bool sawDestroyed = false;
        for (int i = 0; i < count; i++)
        {
            Component c = updatables[i];
            if (c.IsDestroyed)
            {
                sawDestroyed = true;
                continue;
            }
            // Started is false for a component created after this frame's RunStarts, which keeps
            // Update from running before Start.
            if (c.Started && c.Enabled && c.SceneObject.ActiveInHierarchy)
            {
                try
                {
                    c.Update();
                }
                catch (Exception ex) when (!RethrowExceptions)
                {
                    ReportException(ex, $"{c}.Update");
                }
            }
        }
        if (sawDestroyed)
        {
            updatables.RemoveAll(static c => c.IsDestroyed);
        }
    }

    private void RunDelayedDestroys()
    {
        if (delayedDestroys.Count == 0)
        {
            return;
        }
        double now = Clock.Time;
        // Copied out and removed before anything is destroyed, because an OnDestroy hook may add
        // new delayed entries. The 1e-9 margin lets a time that rounding left just short of Due
        // still count.
        var due = delayedDestroys.Where(d => now >= d.Due - 1e-9).ToList();
        delayedDestroys.RemoveAll(d => now >= d.Due - 1e-9);
        foreach ((SceneObject target, _) in due)
        {
            DestroyNow(target);
        }
    }

    /// <summary>Runs a lifecycle hook; the text naming it is only made when the hook fails.</summary>
    private void Guard(Action hook, Component c, string hookName)
    {
        try
        {
            hook();
        }
        catch (Exception ex) when (!RethrowExceptions)
        {
            ReportException(ex, $"{c}.{hookName}");
        }
    }

    private void Guard(Action action, string where)
    {
        try
        {
            action();
        }
        catch (Exception ex) when (!RethrowExceptions)
        {
            ReportException(ex, where);
        }
    }

    private static SceneObject BuildCopy(SceneObject original)
    {
        ArgumentNullException.ThrowIfNull(original);
        // Only the root built by a template carries it, so copying one of its plain children
        // throws. Changes made to the original since it was built are not in the copy.
        Template template = original.Template ?? throw new InvalidOperationException($"{original.Name} was not made from a template and cannot be copied.");
        return template.Build();
    }

    private void TakeInCopy(SceneObject copy)
    {
        Transform? parent = copy.Transform.Parent;
        if (parent == null)
        {
            // Listed before its hooks run, so that Awake can already find it through Roots.
            roots.Add(copy);
            TakeIn(copy);
        }
        else if (parent.SceneObject.World == this && !parent.SceneObject.IsDestroyed)
        {
            TakeIn(copy);
        }
    }

    private void Place(SceneObject obj, Transform? parent, Vector3 position, bool keepLocal)
    {
        if (parent != null)
        {
            obj.Transform.SetParentUnderConstruction(parent);
        }
        if (!keepLocal)
        {
            obj.Transform.Position = position;
        }
        TakeInCopy(obj);
    }

    /// <summary>Makes a tree under construction live in this world and runs the creation hooks of its active part.</summary>
    internal void TakeIn(SceneObject root)
    {
        var all = new List<SceneObject>();
        // Collects only objects that are new to this world, parents before children, so the hooks
        // below run in that order.
        MakeLive(root, all);
        foreach (SceneObject obj in all)
        {
            ActivateComponents(obj);
        }
    }

    private void MakeLive(SceneObject obj, List<SceneObject> all)
    {
        // Stops at a subtree that is already in this world, which keeps its components from being
        // registered twice.
        if (obj.World == this || obj.IsDestroyed)
        {
            return;
        }
        obj.World = this;
        all.Add(obj);
        foreach (Component c in obj.Components)
        {
            // Done for inactive objects too, since activating them later does not register them
            // again.
            Register(c);
        }
        foreach (Transform child in obj.Transform.Children.ToArray())
        {
            MakeLive(child.SceneObject, all);
        }
    }

    private void Register(Component c)
    {
        (bool update, _) = OverridesOf(c.GetType());
        if (update)
        {
            updatables.Add(c);
        }
    }

    internal void OnComponentAdded(Component c)
    {
        Register(c);
        // On an inactive object the component stays unawoken until ActivateTree reaches it.
        if (c.SceneObject.ActiveInHierarchy)
        {
            Awaken(c);
            Enable(c);
        }
    }

    /// <summary>Runs creation and enable hooks of the components of one object, while it stays active.</summary>
    private void ActivateComponents(SceneObject obj)
    {
        // A copy, because Awake may add components; those run their own hooks through
        // OnComponentAdded.
        foreach (Component c in obj.Components.ToArray())
        {
            // Asked again for each component, since a hook of the one before may have deactivated
            // or destroyed the object.
            if (!obj.ActiveInHierarchy || obj.IsDestroyed)
            {
                return;
            }
            // Awake and OnEnable run in pairs, component by component, so a later component is not
            // yet awake in an earlier one's OnEnable. A disabled component still gets its Awake.
            Awaken(c);
            if (obj.ActiveInHierarchy)
            {
                Enable(c);
            }
        }
    }

    private void Awaken(Component c)
    {
        if (c.Awoken || c.IsDestroyed)
        {
            return;
        }
        // Set before the hook: an Awake that turns Enabled off and on again comes back here
        // through OnComponentEnabledChanged and must not run twice.
        c.Awoken = true;
        Guard(c.Awake, c, "Awake");
    }

    private void Enable(Component c)
    {
        if (c.EnabledState || !c.Awoken || !c.IsActiveAndEnabled)
        {
            return;
        }
        c.EnabledState = true;
        Guard(c.OnEnable, c, "OnEnable");
        // A component enabled, disabled and enabled again before its first frame gets OnEnable
        // twice but enters the queue once, so Start runs once.
        if (!c.Started && !c.QueuedForStart)
        {
            c.QueuedForStart = true;
            startQueue.Add(c);
        }
    }

    private void Disable(Component c)
    {
        // Pairs each OnDisable with an earlier OnEnable; components that were already inactive or
        // disabled are passed over.
        if (!c.EnabledState)
        {
            return;
        }
        c.EnabledState = false;
        Guard(c.OnDisable, c, "OnDisable");
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (c.SceneObject.World != this)
        {
            return;
        }
        if (c.Enabled)
        {
            if (c.SceneObject.ActiveInHierarchy)
            {
                Awaken(c);
                Enable(c);
            }
        }
        else
        {
            // The component's routines keep running here, unlike in DeactivateTree, which stops
            // them.
            Disable(c);
        }
    }

    internal void OnActiveInHierarchyChanged(SceneObject obj, bool nowActive)
    {
        if (nowActive)
        {
            ActivateTree(obj);
        }
        else
        {
            DeactivateTree(obj);
        }
    }

    internal void OnParentChanged(SceneObject obj, bool wasActive)
    {
        if (obj.Transform.Parent == null)
        {
            if (!roots.Contains(obj))
            {
                roots.Add(obj);
            }
        }
        else
        {
            roots.Remove(obj);
        }
        // The new parent is already linked, so this is the state after the move. An active object
        // moved under an inactive parent gives true before and false now, and its tree is
        // deactivated.
        bool isActive = obj.ActiveInHierarchy;
        if (wasActive != isActive)
        {
            OnActiveInHierarchyChanged(obj, isActive);
        }
    }

    private void ActivateTree(SceneObject obj)
    {
        // A child switched off by itself stays inactive when its parent is activated, and so does
        // everything below it.
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }
        ActivateComponents(obj);
        foreach (Transform child in obj.Transform.Children.ToArray())
        {
            if (obj.ActiveInHierarchy)
            {
                ActivateTree(child.SceneObject);
            }
        }
    }

    private void DeactivateTree(SceneObject obj)
    {
        foreach (Component c in obj.Components.ToArray())
        {
            Disable(c);
        }
        // Comes after the OnDisable hooks, so that a routine started by one of them during
        // destruction is stopped as well.
        Routines.StopAllOn(obj);
        foreach (Transform child in obj.Transform.Children.ToArray())
        {
            DeactivateTree(child.SceneObject);
        }
    }

    private void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        // A prototype or an object still under construction gets no hooks; it is only marked and
        // detached.
        if (obj.World == this)
        {
            DeactivateTree(obj);
            CallDestroyHooks(obj);
        }
        // Follows the hooks, so that OnDisable and OnDestroy still find the object linked to its
        // parent and not yet marked. Entries in updatables are left for RunUpdates to remove.
        MarkDestroyed(obj);
        obj.Transform.DetachFromParent();
        roots.Remove(obj);
    }

    private void CallDestroyHooks(SceneObject obj)
    {
        // Children first, the reverse of activation, so a parent's OnDestroy runs after those of
        // everything below it.
        foreach (Transform child in obj.Transform.Children.ToArray())
        {
            CallDestroyHooks(child.SceneObject);
        }
        foreach (Component c in obj.Components.ToArray())
        {
            if (c.Awoken && !c.IsDestroyed)
            {
                Guard(c.OnDestroy, c, "OnDestroy");
            }
        }
    }

    private static void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        foreach (Component c in obj.Components)
        {
            c.IsDestroyed = true;
        }
        // Children keep their links to each other; DestroyNow detaches only the top object.
        foreach (Transform child in obj.Transform.Children)
        {
            MarkDestroyed(child.SceneObject);
        }
    }

    private static (bool Update, bool Start) OverridesOf([DynamicallyAccessedMembers(Component.ComponentMethods)] Type type)
    {
        lock (Overrides)
        {
            if (!Overrides.TryGetValue(type, out (bool, bool) found))
            {
                // The lookup returns the most derived method, so a class that inherits Update
                // unchanged gets Component as the declaring type and counts as not overriding,
                // while an override in a base class in between counts. A method that is not found
                // also counts as overridden, which costs an empty call instead of a missed Update.
                static bool Overridden([DynamicallyAccessedMembers(Component.ComponentMethods)] Type t, string name) =>
                    t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);
                found = (Overridden(type, nameof(Component.Update)), Overridden(type, nameof(Component.Start)));
                Overrides[type] = found;
            }
            return found;
        }
    }
}
