using System.Numerics;
using Engine;
using Xunit;

namespace CorvaneTests;

/// <summary>Physics sends a trigger's stay only to the components that take it, known per object as
/// components join: whatever joins or switches off later must still be heard or left out.</summary>
public class TriggerStayTests
{
    // a kinematic box resting inside a trigger zone; the zone's object has a component that ignores contacts
    static (TestWorld w, SceneObject zone, SceneObject box) Resting()
    {
        var w = new TestWorld();
        var zone = w.Box("Zone", new Vector3(0, 1, 0), new Vector3(3, 2, 3), trigger: true);
        zone.AddComponent(new AudioSource());
        var box = w.Box("Box", new Vector3(0, 1, 0), new Vector3(0.5f, 0.5f, 0.5f), body: new Rigidbody { isKinematic = true });
        w.Step(5);
        return (w, zone, box);
    }

    public static readonly TheoryData<string, bool> Listeners = new()
    {
        // who listens, where: whether it hears the next 10 steps' stays
        { "added to the box after its stays began", true },
        { "added to the zone after its stays began", true },
        { "added, then disabled", false },
        { "added, disabled, enabled again", true },
    };

    [Theory]
    [MemberData(nameof(Listeners))]
    public void A_listener_that_joins_late_or_switches_off_hears_the_stay_exactly_while_it_is_on(string who, bool hears)
    {
        var (w, zone, box) = Resting();
        var counter = new ContactCounter();
        (who.Contains("zone") ? zone : box).AddComponent(counter);
        if (who.Contains("disabled")) counter.enabled = false;
        if (who.Contains("enabled again")) counter.enabled = true;
        w.Step(10);
        Assert.Equal(hears ? 10 : 0, counter.stays);
        Assert.Equal(0, counter.enters);
    }

    [Fact]
    public void Many_neighbouring_pairs_each_enter_once_stay_every_step_and_exit_once()
    {
        // the way the house makes them: each pickup, then its put-back place on the same spot, shape ids side by side
        var w = new TestWorld();
        var pickups = new List<(SceneObject pickup, ContactCounter heard)>();
        for (int i = 0; i < 300; i++)
        {
            var at = new Vector3(i % 20 * 0.5f, 1, i / 20 * 0.5f);
            var heard = new ContactCounter();
            var pickup = w.Box("Pickup" + i, at, new Vector3(0.1f, 0.1f, 0.1f), body: new Rigidbody { isKinematic = true }, extra: heard);
            w.Box("Place" + i, at, new Vector3(0.1f, 0.1f, 0.1f), trigger: true);
            pickups.Add((pickup, heard));
        }
        w.Step(20);
        foreach (var (p, _) in pickups.Where((_, i) => i % 3 == 0)) p.transform.position += new Vector3(0, 5, 0);
        w.Step(5);
        for (int i = 0; i < pickups.Count; i++)
        {
            var heard = pickups[i].heard;
            Assert.Equal(1, heard.enters);
            Assert.Equal(i % 3 == 0 ? 1 : 0, heard.exits);
            Assert.Equal(i % 3 == 0 ? 19 : 24, heard.stays);
        }
    }
}
