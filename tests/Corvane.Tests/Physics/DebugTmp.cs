/*
 * Walks the player through the real house scene and prints what happens, asserting nothing. It
 * first runs forward for 4 s, logging position and grounding every half second, then sidesteps for
 * 30 frames with the contacts of each. A ray along +X and the collected errors close the output.
 */
using System.Numerics;
using Engine;
using corvane;
using Xunit;
using Xunit.Abstractions;
namespace CorvaneTests;
public class DebugTmp
{
    readonly ITestOutputHelper _o; public DebugTmp(ITestOutputHelper o) => _o = o;
    [Fact]
    public void House()
    {
        var w = new TestWorld(realContent: true);
        w.runtime.LoadSceneNow("NewHouse");
        var p = SceneObject.Find("Player");
        var cp = p.GetComponent<ControlPlayer>();
        cp.playerFrozen = false;
        w.Step(10);
        _o.WriteLine($"start {p.transform.position} counts {w.runtime.Physics.Counts}");
        w.input.SetVirtualAxis("Vertical", 1f);
        w.input.SetVirtualButton("Run", true);
        for (int i = 0; i < 8; i++) { w.StepSeconds(0.5f); _o.WriteLine($"{p.transform.position} g={cp.m_CharacterController.isGrounded}"); }
        w.input.SetVirtualAxis("Vertical", 0f); w.input.SetVirtualAxis("Horizontal", 1f);
        // Added only for the sidestep and cleared after each printed line, so a line shows the
        // contacts of its own frame.
        var log = p.AddComponent<ContactLog>();
        for (int i = 0; i < 30; i++) { w.Step(); _o.WriteLine($"{p.transform.position} g={cp.m_CharacterController.isGrounded} f={cp.m_CollisionFlags} {string.Join(",", log.controllerHits.Select(h => h.collider.name + h.normal))}"); log.controllerHits.Clear(); }
        bool b = Physics.Raycast(p.transform.position, Vector3.UnitX, out var hh, 5f); _o.WriteLine($"ray +x {b} {hh.distance} {hh.collider?.name}");
        _o.WriteLine($"exceptions {w.runtime.ExceptionCount} errors {string.Join("|", Log.Recent.Where(l => l.level == LogLevel.Error).Select(l => l.text))}");
    }
}
