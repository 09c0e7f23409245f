/*
 * Checks how a coroutine that yields a Task is resumed: in the next frame after the task settles,
 * or at once if it had already finished when it was yielded.
 */
using System.Collections;
using PuppyPairs.Tests.Harness;

namespace PuppyPairs.Tests.Platform;

public class RoutineTaskWaitTests
{
    public sealed class Host : Component { }

    private static IEnumerator Await(List<string> log, Task task)
    {
        yield return task;
        // Reads IsFaulted instead of awaiting, so a failed task is logged here and its exception
        // is not thrown into the routine.
        log.Add("resumed@" + Time.frameCount + (task.IsFaulted ? " faulted" : ""));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_routine_waiting_on_a_task_resumes_in_the_first_frame_after_it_settles(bool fail)
    {
        using var rt = new GameRuntime();
        var host = new GameObject("host").AddComponent<Host>();
        var log = new List<string>();
        var work = new TaskCompletionSource();
        host.StartCoroutine(Await(log, work.Task));
        rt.Frames(3);
        Assert.Empty(log);
        if (fail) work.SetException(new IOException("gone"));
        else work.SetResult();
        rt.Frames();
        // Three frames pass while the task is pending, so the one after it settles is frame 4,
        // whether it succeeded or failed.
        Assert.Equal(new[] { "resumed@4" + (fail ? " faulted" : "") }, log);
    }

    [Fact]
    public void A_finished_task_does_not_cost_a_frame()
    {
        using var rt = new GameRuntime();
        var host = new GameObject("host").AddComponent<Host>();
        var log = new List<string>();
        host.StartCoroutine(Await(log, Task.CompletedTask));
        // No frame has been stepped, so the count is still 0: StartCoroutine itself ran past the
        // yield.
        Assert.Equal(new[] { "resumed@0" }, log);
    }
}
