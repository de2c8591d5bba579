/*
 * Checks when routines resume, counted in frames of a headless host. The constructor puts a
 * `Runner` on a node and steps once, so each test starts in frame 1, and `Mark` stamps a note with
 * the current frame: `tick1@2` was made in frame 2. Starting a routine runs it at once up to its
 * first wait; the tests then step the host and compare the marks. Where the order inside one frame
 * matters, the log journal is compared instead.
 */
using Zeltrix.Platform;
using static Zeltrix.Tests.Platform.TestScenes;

namespace Zeltrix.Tests.Platform;

public class RoutineTests
{
    /// <summary>Hosts routines; <see cref="OnUpdate"/> runs inside its next update, once.</summary>
    public sealed class Runner : Behaviour, IUpdatable
    {
        public Action? OnUpdate;

        public void Update(float dt)
        {
            // `OnUpdate` is cleared before the call, so an action that sets a new one from inside
            // keeps it for the next update.
            var a = OnUpdate;
            OnUpdate = null;
            a?.Invoke();
        }
    }

    private readonly HeadlessHost m_host = Empty();
    private readonly Runner m_runner;
    private readonly List<string> m_marks = new();

    public RoutineTests()
    {
        m_runner = new Node(m_host.Runtime, "Runner").AddBehaviour<Runner>();
        m_host.Step();
    }

    private long Frame => m_host.Runtime.Time.FrameCount;

    private void Mark(string what) => m_marks.Add($"{what}@{Frame}");

    private IEnumerator<object?> Ticks(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Mark("tick" + i);
            yield return null;
        }
        Mark("end");
    }

    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once_and_then_once_a_frame()
    {
        var r = m_runner.StartRoutine(Ticks(2));
        Assert.Equal(["tick0@1"], m_marks);
        m_host.Step(3);
        Assert.Equal(["tick0@1", "tick1@2", "end@3"], m_marks);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void A_routine_started_in_an_update_waits_for_the_next_frame()
    {
        m_runner.OnUpdate = () => m_runner.StartRoutine(Ticks(2));
        m_host.Step(3);
        // The routine is started in frame 2 and stops there at its first wait. The same frame must
        // not move it again, or `tick1` would be in frame 2 as well.
        Assert.Equal(["tick0@2", "tick1@3", "end@4"], m_marks);
    }

    /// <summary>
    /// A wait ends with the first frame that brings the summed time up to the asked seconds, and
    /// takes at least one: 0.05 and 0 both last one frame of 0.1. The rows with 1/60 and 1/30 ask
    /// for exact counts, although sums of such fractions can come out slightly off in floating
    /// point.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.3f, 3)]
    [InlineData(0.1f, 0.05f, 1)]
    [InlineData(0.1f, 0f, 1)]
    [InlineData(1f / 60, 0.25f, 15)]
    [InlineData(1f / 60, 0.5f, 30)]
    [InlineData(1f / 60, 1f, 60)]
    [InlineData(1f / 30, 10f, 300)]
    public void WaitForSeconds_counts_frame_time(float frameTime, float seconds, int frames)
    {
        m_host.FrameTime = frameTime;
        IEnumerator<object?> Wait()
        {
            Mark("wait");
            yield return new WaitForSeconds(seconds);
            Mark("done");
        }
        m_runner.StartRoutine(Wait());
        m_host.Step(frames - 1);
        Assert.Equal(["wait@1"], m_marks);
        m_host.Step();
        Assert.Equal(["wait@1", $"done@{1 + frames}"], m_marks);
    }

    [Fact]
    public void WaitForEndOfFrame_resumes_after_the_updates_of_the_same_frame()
    {
        var a = new Node(m_host.Runtime, "A").AddBehaviour<Recorder>();
        a.m_tag = "a";
        IEnumerator<object?> Body()
        {
            yield return WaitForEndOfFrame.Instance;
            m_host.Log.Info("~r eof");
            yield return null;
            m_host.Log.Info("~r next");
            yield return WaitForEndOfFrame.Instance;
            m_host.Log.Info("~r eof");
        }
        m_runner.StartRoutine(Body());
        m_host.Log.Lines.Clear();
        m_host.Step();
        Assert.Equal(["a start", "a update", "r eof"], m_host.Log.Journal());
        m_host.Log.Lines.Clear();
        m_host.Step();
        // A null wait resumes after the updates but before the end of the frame, so both resumes
        // fall into this one frame.
        Assert.Equal(["a update", "r next", "r eof"], m_host.Log.Journal());
    }

    [Fact]
    public void A_task_is_waited_for_and_the_routine_goes_on_on_the_main_thread()
    {
        var gate = new TaskCompletionSource();
        var work = Task.Run(async () => await gate.Task);
        int resumedOn = -1;
        IEnumerator<object?> Body()
        {
            yield return work;
            resumedOn = Environment.CurrentManagedThreadId;
            Mark("resumed");
        }
        var r = m_runner.StartRoutine(Body());
        m_host.Step(3);
        Assert.Empty(m_marks);

        // `work` may finish a little after the gate is opened, so the test waits for it, at most
        // 10 seconds. Only then does the next step surely find it done.
        gate.SetResult();
        // the frames stay on this thread, the one the runtime was made on
        Assert.True(SpinWait.SpinUntil(() => work.IsCompleted, TimeSpan.FromSeconds(10)));
        int stepping = Environment.CurrentManagedThreadId;
        m_host.Step();
        Assert.Equal(["resumed@5"], m_marks);
        Assert.Equal(stepping, resumedOn);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void Nested_iterators_and_routines_run_to_their_end_first()
    {
        IEnumerator<object?> Inner()
        {
            Mark("i1");
            yield return null;
            Mark("i2");
            yield return null;
            Mark("i3");
        }
        IEnumerator<object?> Outer()
        {
            Mark("o1");
            yield return Inner();
            Mark("o2");
            yield return m_runner.StartRoutine(Ticks(1));
            Mark("o3");
        }
        var r = m_runner.StartRoutine(Outer());
        m_host.Step(3);
        // The end of the iterator `Inner` lets `Outer` go on in the same frame: i3 and o2 are both
        // in frame 3. The end of a started routine is seen a frame later: `end` is in frame 4 and
        // o3 in frame 5.
        Assert.Equal(["o1@1", "i1@1", "i2@2", "i3@3", "o2@3", "tick0@3", "end@4"], m_marks);
        Assert.False(r.IsDone);
        m_host.Step();
        Assert.Equal("o3@5", m_marks[^1]);
        Assert.True(r.IsDone);
    }

    private IEnumerator<object?> Forever()
    {
        while (true)
        {
            Mark("t");
            yield return null;
        }
    }

    [Theory]
    [InlineData("behaviour now")]
    [InlineData("node later")]
    [InlineData("stop")]
    public void A_routine_ends_with_its_behaviour(string how)
    {
        var r = m_runner.StartRoutine(Forever());
        m_host.Step();
        switch (how)
        {
            case "behaviour now": m_runner.DestroyImmediate(); break;
            case "node later": m_runner.Node.Destroy(); break;
            default: m_runner.StopRoutine(r); break;
        }
        // Two marks so far, one from the start and one from the step. With "node later" a third
        // must follow, as the node lives through the next frame.
        int ran = m_marks.Count;
        m_host.Step(3);
        // a node destroyed at the end of the frame lets its routines run in that frame
        Assert.Equal(how == "node later" ? ran + 1 : ran, m_marks.Count);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void A_routine_pauses_while_its_node_is_inactive_and_a_failing_one_is_logged()
    {
        var r = m_runner.StartRoutine(Forever());
        m_runner.Node.SetActive(false);
        m_host.Step(3);
        // This is the mark from the start. Three frames pass without a resume, yet the routine is
        // kept and goes on in the first active frame.
        Assert.Single(m_marks);
        m_runner.Node.SetActive(true);
        m_host.Step();
        Assert.Equal(2, m_marks.Count);
        Assert.False(r.IsDone);

        IEnumerator<object?> Failing()
        {
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
        var bad = m_runner.StartRoutine(Failing());
        m_host.Step();
        Assert.True(bad.IsDone);
        Assert.Contains(m_host.Log.Errors, e => e.Contains("routine of /Runner (Runner) failed") && e.Contains("routine broke"));
        m_host.Step();
        // Marks 3 and 4 come from `r`, in the two frames stepped since `Failing` was started: the
        // exception ends the failing routine and leaves its neighbour running.
        Assert.Equal(4, m_marks.Count);
    }
}
