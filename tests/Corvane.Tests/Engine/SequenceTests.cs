/*
 * Checks the two ways a component runs code over time: sequences, which are iterators yielding
 * Wait values, and operations scheduled by method name. Small components act as owners, and Marks
 * is the iterator most tests run. The tests step a TestWorld and compare the logged frame numbers
 * or the owner's call count. Time scale, stopping by name and the owner's active state are changed
 * between steps to see what goes on and what ends.
 */
using Engine;
using Xunit;

namespace CorvaneTests;

public sealed class Plain : Component
{
    public int calls;
    /// <summary>
    /// Scheduled through the string "Tick", so renaming this method breaks the tests without a
    /// compile error.
    /// </summary>
    public void Tick() => calls++;
}

/// <summary>A repeating operation that cancels itself (and may schedule itself again) from inside its own call.</summary>
public sealed class SelfCancelling : Component
{
    public int calls, stopAt = 2;
    public bool again;
    public void Tick()
    {
        // Only the call that reaches stopAt goes further. The extra call made when again is set
        // raises calls to 3, which no longer matches, so it cannot reschedule itself for ever.
        if (++calls != stopAt) return;
        // The cancel has to come before the new Schedule, since both use the same name and the
        // other order would cancel the new one too.
        CancelScheduled(nameof(Tick));
        if (again) Schedule(nameof(Tick), 0.2f);
    }
}

public class SequenceTests
{
    /// <summary>
    /// Each mark is written after its wait is over, so the number behind the @ is the frame in
    /// which the sequence resumed.
    /// </summary>
    static IEnumerator<Wait> Marks(List<string> log, string tag, Wait wait, int times)
    {
        for (int i = 0; i < times; i++)
        {
            yield return wait;
            log.Add($"{tag}{i}@{Time.frameCount}");
        }
    }

    [Fact]
    public void Game_second_waits_pause_with_time_scale_and_real_second_waits_do_not()
    {
        var w = new TestWorld();
        var owner = w.Add("o", new Plain()).GetComponent<Plain>();
        var log = new List<string>();
        owner.StartSequence(Marks(log, "game", Wait.Seconds(1f), 1));
        owner.StartSequence(Marks(log, "real", Wait.RealSeconds(1f), 1));
        Time.timeScale = 0f;
        w.Step(90);
        Assert.Equal(new[] { "real0@60" }, log);
        Time.timeScale = 1f;
        w.Step(60);
        // Game time stood still for the first 90 frames, so the game wait needs the 60 frames
        // after them and ends at 90 + 60 = 150.
        Assert.Equal(new[] { "real0@60", "game0@150" }, log);
    }

    [Fact]
    public void Next_frame_waits_one_frame_and_a_sequence_can_wait_for_another()
    {
        var w = new TestWorld();
        var owner = w.Add("o", new Plain()).GetComponent<Plain>();
        var log = new List<string>();
        var inner = owner.StartSequence(Marks(log, "inner", Wait.NextFrame, 3));
        IEnumerator<Wait> Outer()
        {
            yield return Wait.For(inner);
            log.Add($"outer@{Time.frameCount}");
        }
        owner.StartSequence(Outer());
        w.Step(5);
        // The outer sequence resumes in frame 3, the same frame in which the inner one writes its
        // last mark and ends; no extra frame passes between them.
        Assert.Equal(new[] { "inner0@1", "inner1@2", "inner2@3", "outer@3" }, log);
    }

    [Fact]
    public void Sequences_stop_by_name_and_end_with_their_owner()
    {
        var w = new TestWorld();
        var a = w.Add("a", new Plain()).GetComponent<Plain>();
        var b = w.Add("b", new Plain()).GetComponent<Plain>();
        var log = new List<string>();
        // A hundred repeats are far more than the frames stepped, so a sequence that falls silent
        // was ended and did not simply run out.
        a.StartSequence(Marks(log, "x", Wait.NextFrame, 100), "x");
        a.StartSequence(Marks(log, "y", Wait.NextFrame, 100), "y");
        b.StartSequence(Marks(log, "z", Wait.NextFrame, 100));
        w.Step(2);
        a.StopSequence("x");
        SceneObject.Destroy(b.gameObject);
        w.Step(3);
        Assert.Equal(2, log.Count(l => l.StartsWith('x')));
        Assert.Equal(5, log.Count(l => l.StartsWith('y')));
        Assert.Equal(3, log.Count(l => l.StartsWith('z'))); // frames 1, 2 and the frame of the destroy
        a.gameObject.SetActive(false);
        w.Step(2);
        a.gameObject.SetActive(true);
        w.Step(2);
        // Still 5, from 2 + 3 frames: deactivating the owner ended the sequence, and activating it
        // again does not resume it.
        Assert.Equal(5, log.Count(l => l.StartsWith('y')));
    }

    [Fact]
    public void Scheduled_operations_run_once_or_repeat_in_game_time_and_can_be_cancelled()
    {
        var w = new TestWorld();
        var once = w.Add("once", new Plain()).GetComponent<Plain>();
        var rep = w.Add("rep", new Plain()).GetComponent<Plain>();
        once.Schedule("Tick", 0.5f);
        rep.ScheduleRepeating("Tick", 0f, 0.25f);
        Assert.True(once.IsScheduled("Tick"));
        w.StepSeconds(1f);
        Assert.Equal(1, once.calls);
        Assert.False(once.IsScheduled("Tick"));
        // With no delay and a period of 0.25, one second holds calls at 0, 0.25, 0.5, 0.75 and 1,
        // so both ends count.
        Assert.Equal(5, rep.calls);
        Time.timeScale = 0f;
        w.StepSeconds(1f);
        Assert.Equal(5, rep.calls);
        Time.timeScale = 1f;
        rep.CancelScheduled("Tick");
        w.StepSeconds(1f);
        Assert.Equal(5, rep.calls);
        Assert.False(rep.IsScheduled());
    }

    [Fact]
    public void Scheduling_an_unknown_operation_logs_instead_of_throwing()
    {
        var w = new TestWorld();
        var p = w.Add("p", new Plain()).GetComponent<Plain>();
        p.Schedule("Nope", 0.1f);
        Assert.Contains(Log.Recent, l => l.level == LogLevel.Error && l.text.Contains("Nope"));
        Assert.False(p.IsScheduled("Nope"));
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 3)] // and once more, as the call asked
    public void A_repeating_operation_that_cancels_itself_in_its_own_call_stops(bool scheduleAgain, int calls)
    {
        var w = new TestWorld();
        var c = w.Add("c", new SelfCancelling { again = scheduleAgain }).GetComponent<SelfCancelling>();
        c.ScheduleRepeating(nameof(SelfCancelling.Tick), 0f, 0.1f);
        // Two seconds have room for about twenty calls at 0.1 s, so a cancel that failed would
        // show clearly in the count.
        w.StepSeconds(2f);
        Assert.Equal(calls, c.calls);
        Assert.False(c.IsScheduled());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sequence_stopped_by_name_in_the_frame_it_started_never_goes_on(bool startedInAFrame)
    {
        var w = new TestWorld();
        var owner = w.Add("o", new Plain()).GetComponent<Plain>();
        var log = new List<string>();
        w.Step(2);
        TimedSequence s = null;
        void StartAndStop()
        {
            s = owner.StartSequence(Marks(log, "x", Wait.NextFrame, 5), "x");
            owner.StopSequence("x");
        }
        if (startedInAFrame) w.Add("starter", new StartEvent()).GetComponent<StartEvent>().onStart.AddListener(StartAndStop);
        else StartAndStop();
        w.Step(4);
        // Shows that StartAndStop really ran, in the event case too; otherwise the empty log would
        // prove nothing.
        Assert.NotNull(s);
        Assert.False(s.IsRunning);
        Assert.Empty(log);
    }
}
