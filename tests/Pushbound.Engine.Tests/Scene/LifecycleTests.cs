/*
 * Checks the order in which component hooks run as objects are added, switched, stepped and
 * destroyed, along with routines, delayed destruction, template copies and the logging of
 * exceptions. Objects are built outside the world first; adding them as roots runs their creation
 * hooks, and stepping the host runs the first-frame and per-frame hooks. Probe components write
 * into one shared list of calls, so the order across objects can be compared as plain text. Tests
 * that let exceptions pass make a host of their own with rethrowing turned off.
 */
using System.Collections;
using Pushbound.Engine.Hosting;
using Pushbound.Engine.Scene;

namespace Pushbound.Engine.Tests.Scene;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> calls = [];

    public void Dispose() => host.Dispose();

    private sealed class Probe : Component
    {
        /// <summary>
        /// Must be set before the first hook runs, or the hook fails on null. Object can do this
        /// after AddComponent because hooks wait until the object is added to a world.
        /// </summary>
        public List<string> Calls = null!;
        public string Id = "";
        public int Updates;

        protected internal override void Awake() => Calls.Add($"awake {Id}");

        protected internal override void OnEnable() => Calls.Add($"enable {Id}");

        protected internal override void Start() => Calls.Add($"start {Id}");

        /// <summary>
        /// Counts instead of logging, so stepping extra frames does not disturb the exact lists of
        /// calls the tests compare.
        /// </summary>
        protected internal override void Update() => Updates++;

        protected internal override void OnDisable() => Calls.Add($"disable {Id}");

        protected internal override void OnDestroy() => Calls.Add($"destroy {Id}");
    }

    private SceneObject Object(string id, Transform? parent = null, bool active = true)
    {
        var obj = new SceneObject(id, parent);
        // The active state is set before the object joins a world, so an inactive object gets no
        // creation hooks when it is added.
        obj.SetActive(active);
        Probe p = obj.AddComponent<Probe>();
        p.Calls = calls;
        p.Id = id;
        return obj;
    }

    [Fact]
    public void Every_creation_hook_of_the_scene_runs_before_any_first_frame_hook()
    {
        SceneObject a = Object("a");
        Object("b", a.Transform);
        SceneObject c = Object("c");

        host.World.AddRoots(a, c);
        // Adding the roots runs awake and enable at once, object by object and parent before
        // child; start has to wait for the step.
        Assert.DoesNotContain(calls, c => c.StartsWith("start", StringComparison.Ordinal));

        host.Step();

        int lastAwake = calls.FindLastIndex(c => c.StartsWith("awake", StringComparison.Ordinal));
        int firstStart = calls.FindIndex(c => c.StartsWith("start", StringComparison.Ordinal));
        Assert.True(lastAwake < firstStart, string.Join(", ", calls));
        Assert.Equal(["awake a", "enable a", "awake b", "enable b", "awake c", "enable c", "start a", "start b", "start c"], calls);
    }

    [Fact]
    public void An_object_created_inactive_is_created_when_first_activated()
    {
        SceneObject obj = Object("x", active: false);
        host.World.AddRoots(obj);
        host.Step(2);
        // Neither being added nor two frames of stepping reaches an inactive object.
        Assert.Empty(calls);

        obj.SetActive(true);
        Assert.Equal(["awake x", "enable x"], calls);
        host.Step();
        Assert.Equal("start x", calls[^1]);
        // The first frame runs start and then update in the same step, so one step already counts
        // one update.
        Assert.Equal(1, obj.GetComponent<Probe>()!.Updates);

        obj.SetActive(false);
        obj.SetActive(true);
        // Switching off and on repeats only disable and enable; awake and start run once in a
        // component's life.
        Assert.Equal(["awake x", "enable x", "start x", "disable x", "enable x"], calls);
    }

    [Fact]
    public void Deactivating_a_parent_turns_its_children_off_and_on_again()
    {
        SceneObject parent = Object("p");
        SceneObject child = Object("c", parent.Transform);
        host.World.AddRoots(parent);
        host.Step();
        calls.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // The child's own flag is untouched by its parent, which is what lets it come back when
        // the parent does.
        Assert.True(child.ActiveSelf);
        host.Step();
        // The single update comes from the step before the parent was switched off.
        Assert.Equal(1, child.GetComponent<Probe>()!.Updates);

        parent.SetActive(true);
        Assert.Equal(["disable p", "disable c", "enable p", "enable c"], calls);
    }

    private sealed class Ticker : Component
    {
        public List<double> Ticks = [];

        /// <summary>
        /// Records the time at the start and after each wait, so the number of ticks tells how far
        /// the routine has got.
        /// </summary>
        public IEnumerator Run()
        {
            Ticks.Add(Clock.Time);
            yield return new WaitSeconds(0.5);
            Ticks.Add(Clock.Time);
            yield return null;
            Ticks.Add(Clock.Time);
            yield return new WaitSeconds(10);
            Ticks.Add(Clock.Time);
        }
    }

    [Fact]
    public void A_routine_waits_game_time_and_frames_and_ends_when_its_object_is_deactivated()
    {
        host.FrameDelta = 0.1f;
        var obj = new SceneObject("r");
        Ticker t = obj.AddComponent<Ticker>();
        host.World.AddRoots(obj);
        t.StartRoutine(t.Run());
        // Starting a routine runs it straight to its first yield, so a tick exists before any
        // frame has passed.
        Assert.Single(t.Ticks);

        host.Step(5);
        // Five frames of 0.1 reach the 0.5 wait. The yield of null that follows takes one more
        // frame, which gives the third tick.
        Assert.Equal(2, t.Ticks.Count);
        Assert.Equal(0.5, t.Ticks[1], 3);
        host.Step();
        Assert.Equal(3, t.Ticks.Count);

        obj.SetActive(false);
        obj.SetActive(true);
        // Eleven seconds would outlast the 10 second wait, so a routine that had survived the
        // switch would have added a fourth tick.
        host.StepSeconds(11);
        Assert.Equal(3, t.Ticks.Count);
        Assert.Equal(0, host.World.Routines.Count);
    }

    [Fact]
    public void A_delayed_destroy_happens_at_its_time_and_the_object_reports_destroyed()
    {
        host.FrameDelta = 0.25f;
        SceneObject obj = Object("d");
        SceneObject child = Object("dc", obj.Transform);
        host.World.AddRoots(obj);
        host.Step();
        var holder = obj.GetComponent<Probe>()!;

        // The clock stands at 0.25 here, so the destruction falls due at 1.25: three more frames
        // reach 1.0, and the fourth reaches it.
        host.World.Destroy(obj, 1f);
        host.Step(3);
        Assert.False(obj.IsDestroyed);
        host.Step();
        Assert.True(obj.IsDestroyed);
        Assert.True(child.IsDestroyed);
        // The component was fetched before the destruction, so a reference held from outside also
        // sees that it is gone.
        Assert.False(holder.IsAlive);
        Assert.Equal(1.25, host.World.Clock.Time, 3);
        Assert.Contains("destroy dc", calls);
        Assert.DoesNotContain(obj, host.World.Roots);
    }

    private sealed class Counter : Component
    {
        public int Builds;
        public Transform? Child;

        protected internal override void Awake() => Builds++;
    }

    [Fact]
    public void Copies_of_a_template_are_built_afresh_and_placed_under_their_parent()
    {
        int builds = 0;
        var template = new Template("piece", root =>
        {
            builds++;
            Counter c = root.AddComponent<Counter>();
            c.Child = root.AddChild("sprite").Transform;
        });
        SceneObject parent = host.World.CreateObject("board");
        parent.Transform.Position = new System.Numerics.Vector3(10, 0, 0);

        SceneObject a = host.World.Instantiate(template.Prototype, new System.Numerics.Vector3(2, 3, 0), 0, parent.Transform);
        SceneObject b = host.World.Instantiate(a, new System.Numerics.Vector3(4, 5, 0), 0, parent.Transform);

        // The builder ran once for the prototype and once for each copy. Copying a copy also
        // reruns the builder, which is why b gets its own child rather than a's.
        Assert.Equal(3, builds);
        // The prototype never wakes, as it is not part of the running world; only placed copies
        // get the hook.
        Assert.Equal(0, template.Prototype.GetComponent<Counter>()!.Builds);
        Assert.Equal(1, a.GetComponent<Counter>()!.Builds);
        Assert.NotSame(a.GetComponent<Counter>()!.Child, b.GetComponent<Counter>()!.Child);
        Assert.Equal(new System.Numerics.Vector3(4, 5, 0), b.Transform.Position);
        // The position passed in is in world space, so the local one is taken relative to the
        // parent: 4 - 10 = -6.
        Assert.Equal(new System.Numerics.Vector3(-6, 5, 0), b.Transform.LocalPosition);
        Assert.Equal(2, parent.Transform.ChildCount);
    }

    [Fact]
    public void An_exception_in_a_component_is_logged_and_the_frame_goes_on_when_not_rethrowing()
    {
        using var lenient = new HeadlessHost(new HeadlessOptions { RethrowExceptions = false });
        var obj = new SceneObject("bad");
        // Added before the probe, so its failure comes first and the probe's update shows that the
        // rest of the object still runs.
        obj.AddComponent<Throws>();
        var good = obj.AddComponent<Probe>();
        good.Calls = calls;
        lenient.World.AddRoots(obj);
        lenient.Step();
        Assert.Equal(1, good.Updates);
        Assert.Contains(lenient.World.Log.Recent, e => e.Message.Contains("boom", StringComparison.Ordinal));
    }

    private sealed class Throws : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_component_switched_off_before_its_first_frame_starts_once_when_on_again()
    {
        SceneObject a = Object("a");
        host.World.AddRoots(a);
        a.SetActive(false);
        host.Step();
        a.SetActive(true);
        // Goes off and on again without a frame between, which could queue start twice. The second
        // step afterwards catches a repeat in a later frame.
        a.SetActive(false);
        a.SetActive(true);
        host.Step();
        host.Step();
        Assert.Single(calls, c => c == "start a");
    }

    [Fact]
    public void A_failing_creation_hook_is_logged_with_the_component_and_the_hook()
    {
        using var lenient = new HeadlessHost(new HeadlessOptions { RethrowExceptions = false });
        var obj = new SceneObject("bad");
        obj.AddComponent<ThrowsOnAwake>();
        lenient.World.AddRoots(obj);
        // No step is needed, since adding the root already runs the hook. The message names the
        // object, the component type and the hook, in that order.
        Assert.Contains(lenient.World.Log.Recent, e => e.Message.StartsWith("Exception in bad (ThrowsOnAwake).Awake: ", StringComparison.Ordinal));
    }

    private sealed class ThrowsOnAwake : Component
    {
        protected internal override void Awake() => throw new InvalidOperationException("awake failed");
    }
}
