/*
 * Checks that work posted to the world's dispatcher is only queued, and runs on the thread that
 * steps the host. Stepping drains what was queued before it; work queued during that drain is left
 * for the next step.
 */
using Pushbound.Engine.Hosting;

namespace Pushbound.Engine.Tests.Threading;

public sealed class MainThreadDispatcherTests
{
    [Fact]
    public void Work_posted_from_other_threads_runs_on_the_main_thread_at_the_next_frame()
    {
        using var host = new HeadlessHost();
        int mainThread = Environment.CurrentManagedThreadId;
        var ranOn = new List<int>();
        Thread[] posters = Enumerable.Range(0, 4)
            .Select(_ => new Thread(() => host.World.Dispatcher.Post(() => ranOn.Add(Environment.CurrentManagedThreadId))))
            .ToArray();
        foreach (Thread t in posters)
        {
            t.Start();
        }
        foreach (Thread t in posters)
        {
            t.Join();
        }
        // The joins ensure that all four posts have been made by now, so an empty list proves that
        // posting does not run the work itself.
        Assert.Empty(ranOn);

        host.Step();

        Assert.Equal(4, ranOn.Count);
        Assert.All(ranOn, id => Assert.Equal(mainThread, id));
    }

    [Fact]
    public void Work_posted_while_posted_work_runs_waits_for_the_following_frame()
    {
        using var host = new HeadlessHost();
        var order = new List<string>();
        host.World.Dispatcher.Post(() =>
        {
            order.Add("first");
            host.World.Dispatcher.Post(() => order.Add("second"));
        });

        host.Step();
        Assert.Equal(["first"], order);
        host.Step();
        Assert.Equal(["first", "second"], order);
    }
}
