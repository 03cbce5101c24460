/*
 * Checks both ways of starting work with OwnThread: Run, whose task carries the result or the
 * exception back, and Start, whose work nobody waits for.
 */
using Vorlapine.Desktop.Window;

namespace Vorlapine.Desktop.Tests.Window;

public sealed class OwnThreadTests
{
    [Fact]
    public async Task The_work_runs_on_a_named_thread_outside_the_shared_pool_and_its_result_is_the_task_s()
    {
        var (pooled, name) = await OwnThread.Run("load", () => (Thread.CurrentThread.IsThreadPoolThread, Thread.CurrentThread.Name));

        Assert.False(pooled);
        Assert.Equal("load", name);
    }

    [Fact]
    public void A_fault_in_the_work_reaches_the_waiter_as_it_was_thrown()
    {
        // The type argument is spelled out because a lambda that only throws gives the compiler
        // nothing to infer it from.
        var task = OwnThread.Run<int>("load", () => throw new FileNotFoundException("menu.json is missing"));

        // GetResult on the awaiter rethrows the original exception, where Wait or Result would
        // wrap it in an AggregateException.
        var thrown = Assert.Throws<FileNotFoundException>(() => task.GetAwaiter().GetResult());
        Assert.Equal("menu.json is missing", thrown.Message);
        Assert.True(task.IsFaulted);
    }

    [Fact]
    public void Work_nobody_waits_for_runs_on_its_named_thread_and_a_fault_in_it_ends_only_that_work()
    {
        using var ran = new ManualResetEventSlim();
        string? name = null;
        OwnThread.Start("warm-up", () =>
        {
            name = Thread.CurrentThread.Name;
            // Set comes after the name is stored and before the throw, so the waiting test sees
            // the name and is released despite the exception.
            ran.Set();
            throw new InvalidOperationException("a warm-up that fails must not end the game");
        });

        Assert.True(ran.Wait(TimeSpan.FromSeconds(30)));
        Assert.Equal("warm-up", name);
        // An exception escaping a thread would end the test host; give it the time to.
        Thread.Sleep(100);
    }
}
