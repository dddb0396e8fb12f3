using Engine;
using Xunit;

namespace CorvaneTests;

/// <summary>Sequences started without a handle run on records used again once they end: a record must never carry
/// one run's end, name or owner into the next, and the routine hears its end exactly once, however it ended.</summary>
public class ReusedSequenceTests
{
    /// <summary>Steps a frame at a time, marking each step and its disposal.</summary>
    sealed class Steps : IEnumerator<Wait>
    {
        readonly List<string> _log;
        readonly string _tag;
        readonly int _times;
        int _done;
        public Action last;
        public Steps(List<string> log, string tag, int times) { _log = log; _tag = tag; _times = times; }
        public Wait Current => Wait.NextFrame;
        object System.Collections.IEnumerator.Current => Current;
        public bool MoveNext()
        {
            if (_done > 0) _log.Add(_tag + _done);
            if (_done++ < _times) return true;
            last?.Invoke();
            return false;
        }
        public void Reset() { }
        public void Dispose() => _log.Add(_tag + " disposed");
    }

    public static readonly TheoryData<string, string[]> Ends = new()
    {
        // how the first run ends: the marks of both runs (the second, "b", starts two frames after the first ends)
        { "finishes", new[] { "a1", "a2", "a3", "a disposed", "b1", "b2", "b3", "b disposed" } },
        { "stopped by name", new[] { "a1", "a2", "a disposed", "b1", "b2", "b3", "b disposed" } },
        { "its object deactivated", new[] { "a1", "a2", "a disposed", "b1", "b2", "b3", "b disposed" } },
        { "its last step starts the next", new[] { "a1", "a2", "a3", "a disposed", "b1", "b2", "b3", "b disposed" } },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void A_reused_record_runs_the_next_sequence_whole_and_each_routine_hears_its_end_once(string end, string[] marks)
    {
        var w = new TestWorld();
        var owner = w.Add("o", new Plain()).GetComponent<Plain>();
        var other = w.Add("p", new Plain()).GetComponent<Plain>();
        var log = new List<string>();
        var first = new Steps(log, "a", 3);
        var second = new Steps(log, "b", 3);
        if (end == "its last step starts the next") first.last = () => owner.RunSequence(second, "walk");
        owner.RunSequence(first, "walk");
        w.Step(2);
        if (end == "stopped by name") owner.StopSequence("walk");
        if (end == "its object deactivated") { owner.gameObject.SetActive(false); w.Step(); owner.gameObject.SetActive(true); }
        w.Step(4);
        // a name stopped on the other owner, and the first run's name stopped before the second starts, touch nothing
        other.StopSequence("walk");
        if (end != "its last step starts the next") owner.RunSequence(second, "walk");
        w.Step(6);
        Assert.Equal(marks, log);
    }
}
