namespace Pushbound.Solvers.Tests;

/// <summary>The threads that run each step of a parallel run: every worker number once per step, done before the step returns, whether the threads were spinning, yielding or asleep.</summary>
public class WorkerCrewTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(16)]
    public void Every_worker_number_runs_once_per_step_before_the_step_returns(int workers)
    {
        using var crew = new WorkerCrew(workers);
        int[] runs = new int[workers];
        for (int step = 1; step <= 600; step++)
        {
            if (step % 100 == 0)
            {
                // Long enough between steps for the waiting threads to fall asleep.
                Thread.Sleep(20);
            }
            crew.Run(w =>
            {
                if (w % 3 == 0)
                {
                    Thread.SpinWait(500);
                }
                if (step % 100 == 50 && w == workers - 1)
                {
                    // Long enough for the calling thread to fall asleep waiting for the step's end.
                    Thread.Sleep(20);
                }
                Interlocked.Increment(ref runs[w]);
            });
            for (int w = 0; w < workers; w++)
            {
                if (Volatile.Read(ref runs[w]) != step)
                {
                    Assert.Fail($"after step {step} worker {w} has run {runs[w]} times");
                }
            }
        }
    }

    [Fact]
    public void A_failing_worker_fails_its_step_and_the_crew_goes_on()
    {
        using var crew = new WorkerCrew(4);

        var failure = Assert.Throws<InvalidOperationException>(() => crew.Run(w =>
        {
            if (w == 3)
            {
                throw new InvalidOperationException("worker 3");
            }
        }));
        Assert.Equal("worker 3", failure.Message);

        int ran = 0;
        crew.Run(_ => Interlocked.Increment(ref ran));
        Assert.Equal(4, ran);
    }
}
