/*
 * Runs matching Job and Task routines in a stepped world and compares the frames that Mark writes
 * into the log. Small async helpers supply the cases: waiting, failing, being cancelled and ending
 * at once. Frame and time waits end only as the world is stepped, so a test starts its routines,
 * calls world.RunFrames, and then reads the log, the world's logger or the job itself. The last
 * two tests follow the pooled box behind a job, from its return to its reuse by a later job.
 */
using System.Numerics;
using TestSupport;

namespace Engine.Tests;

/// <summary>
/// <c>async Job</c> routines resume exactly where the same <c>async Task</c> routines resume, end
/// their awaiter at once, and carry their errors to it (or to the log when forgotten).
/// </summary>
public class JobTests : WorldTest
{
    readonly List<string> log = new();

    /// <summary>
    /// FramesOf splits these lines at the space and takes the second part, so the mark itself must
    /// be a single word.
    /// </summary>
    void Mark(string what) => log.Add($"{what} {Time.FrameCount}");

    async Job WaitJob(Transform t)
    {
        await Delay.Real(60);
        Mark("waited");
        await t.PlayMove(new Vector3(1, 0, 0), 0.06f);
        Mark("moved");
    }

    async Task WaitTask(Transform t)
    {
        await Delay.Real(60);
        Mark("waited");
        await t.PlayMove(new Vector3(1, 0, 0), 0.06f);
        Mark("moved");
    }

    async Job Outer(Func<Transform, Job> inner, Transform t)
    {
        await inner(t);
        Mark("outer");
    }

    async Job OuterOfTask(Func<Transform, Task> inner, Transform t)
    {
        await inner(t);
        Mark("outer");
    }

    [Fact]
    public void A_job_resumes_in_the_frames_a_task_resumes_and_its_awaiter_goes_on_at_once()
    {
        var a = world.CreateObject("a");
        var b = world.CreateObject("b");
        var job = Outer(WaitJob, a.Transform);
        // Exactly 20 frames must pass here, because the second run's frame numbers are brought
        // back to zero by subtracting 20.
        world.RunFrames(20, Dt);
        var asJob = log.ToList();
        log.Clear();
        var task = OuterOfTask(WaitTask, b.Transform);
        world.RunFrames(20, Dt);
        var asTask = log.ToList();
        // Both must have ended within their 20 frames, or the lists compared below would be cut
        // short.
        Assert.True(job.IsCompleted && task.IsCompleted);
        Assert.Equal(3, asJob.Count);
        // The same frames, counted from each run's start.
        Assert.Equal(FramesOf(asJob, 0), FramesOf(asTask, 20));
        Assert.Equal(FramesOf(asJob, 0)[1], FramesOf(asJob, 0)[2]); // the outer routine in the frame the inner one ended
    }

    /// <summary>
    /// Gives frames relative to a run's start: "moved 28" with offset 20 becomes 8.
    /// </summary>
    static int[] FramesOf(List<string> lines, int offset) => lines.Select(l => int.Parse(l.Split(' ')[1]) - offset).ToArray();

    /// <summary>
    /// With beforeWaiting true the error is thrown during the call itself, before the caller can
    /// await or forget the job; with false it comes a frame later, when the caller is already
    /// attached. Both ways must report it alike.
    /// </summary>
    static async Job Fails(bool beforeWaiting)
    {
        if (!beforeWaiting) await Frames.Next();
        throw new InvalidOperationException("boom");
    }

    async Job Catches(bool beforeWaiting)
    {
        try { await Fails(beforeWaiting); }
        catch (InvalidOperationException e) { log.Add(e.Message); }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_error_reaches_the_awaiting_routine_or_the_log_when_the_job_is_forgotten(bool beforeWaiting)
    {
        Catches(beforeWaiting).Forget();
        Fails(beforeWaiting).Forget();
        world.RunFrames(2, Dt);
        // One "boom" only: the awaited job's error was caught in Catches, and the forgotten one
        // goes to the world's logger instead.
        Assert.Equal(new[] { "boom" }, log);
        Assert.Contains(world.Logger.Lines, l => l.Text == "Async routine failed: InvalidOperationException: boom");
    }

    static async Job CancelledJob(bool beforeWaiting)
    {
        if (!beforeWaiting) await Frames.Next();
        throw new OperationCanceledException();
    }

    static async Task CancelledTask(bool beforeWaiting)
    {
        if (!beforeWaiting) await Frames.Next();
        throw new OperationCanceledException();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_forgotten_job_that_was_cancelled_ends_without_an_error_line_as_a_forgotten_task_does(bool beforeWaiting)
    {
        // The Task version runs beside the Job version as the yardstick; neither may leave a
        // failure line.
        CancelledTask(beforeWaiting).Forget();
        CancelledJob(beforeWaiting).Forget();
        world.RunFrames(2, Dt);
        Assert.DoesNotContain(world.Logger.Lines, l => l.Text.StartsWith("Async routine", StringComparison.Ordinal));
    }

    /// <summary>
    /// Awaiting a completed task never suspends, so this job is already complete when the call
    /// returns.
    /// </summary>
    static async Job Quick() => await Task.CompletedTask;

    [Fact]
    public void A_job_is_awaited_once_and_gives_a_task_of_its_run_on_request()
    {
        Assert.True(Quick().IsCompleted);
        var job = Delayed();
        var awaiter = job.GetAwaiter();
        var ran = 0;
        // The continuation has to call GetResult itself: taking the result is what ends the job's
        // use of its box, which the later IsCompleted check relies on.
        awaiter.OnCompleted(() => { ran++; awaiter.GetResult(); });
        // A job holds one continuation; a second one is refused while the first is still waiting.
        Assert.Throws<InvalidOperationException>(() => job.GetAwaiter().OnCompleted(() => { }));
        world.RunFrames(3, Dt);
        Assert.Equal(1, ran);
        // Its box went back to the pool: the old job no longer answers.
        Assert.Throws<InvalidOperationException>(() => job.IsCompleted);

        // AsTask gives a Task that can still be read after the run has ended, unlike the job
        // above.
        var task = Delayed().AsTask();
        Assert.False(task.IsCompleted);
        world.RunFrames(3, Dt);
        Assert.True(task.IsCompletedSuccessfully);
        var failed = Fails(false).AsTask();
        world.RunFrames(2, Dt);
        // Task.Exception is an AggregateException, so the routine's own error is found one level
        // down.
        Assert.IsType<InvalidOperationException>(failed.Exception!.InnerException);
    }

    static async Job Delayed() => await Frames.Next();

    [Fact]
    public void A_jobs_spare_boxes_belong_to_its_world_and_a_new_world_starts_without_any()
    {
        Delayed().Forget();
        world.RunFrames(2, Dt);
        // The forgotten job has ended, so its one box is now spare.
        Assert.Equal(1, world.SpareJobBoxes);
        Delayed().Forget(); // the spare box is taken again
        Assert.Equal(0, world.SpareJobBoxes);
        world.RunFrames(2, Dt);
        world.Dispose();

        // The old world ended with its box handed back, so a count of zero here shows that spares
        // do not pass from world to world.
        world = new World();
        Assert.Equal(0, world.SpareJobBoxes);
        Delayed().Forget();
        world.RunFrames(2, Dt);
        Assert.Equal(1, world.SpareJobBoxes);
    }
}
