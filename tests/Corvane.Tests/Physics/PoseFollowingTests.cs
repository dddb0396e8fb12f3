using System.Numerics;
using System.Runtime.ExceptionServices;
using Engine;
using Xunit;

namespace CorvaneTests;

/// <summary>Physics takes a collider's pose again only when something on its way to the root changed: every
/// kind of change must still reach the simulation, on resting statics and on bodies alike.</summary>
public class PoseFollowingTests
{
    // a holder two levels above a 1 m box whose near face starts 4.5 m down +Z from the ray's origin
    static (TestWorld w, SceneObject holder, SceneObject box) Held(bool kinematicBody)
    {
        var w = new TestWorld();
        // enough statics that a change is found by the budgeted checks, not at once
        for (int i = 0; i < 200; i++) w.Box("Filler" + i, new Vector3(100 + i * 2, 0, 100), Vector3.One);
        var holder = new SceneObject("Holder");
        holder.transform.localPosition = new Vector3(0, 1, 0);
        var arm = new SceneObject("Arm");
        arm.transform.SetParent(holder.transform, keepWorld: false);
        arm.transform.localPosition = new Vector3(0, 0, 2);
        var box = new SceneObject("Box");
        box.transform.SetParent(arm.transform, keepWorld: false);
        box.transform.localPosition = new Vector3(0, 0, 3);
        box.AddComponent(new BoxCollider());
        if (kinematicBody) box.AddComponent(new Rigidbody { isKinematic = true, useGravity = false });
        w.runtime.Register(holder);
        w.Step(10);
        return (w, holder, box);
    }

    static float Distance()
    {
        Assert.True(Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit, 30f), "the ray should meet the box");
        return hit.distance;
    }

    public static readonly TheoryData<string, bool, float> Changes = new()
    {
        { "the holder moved", false, 6.5f },
        { "the arm turned", false, 2.5f },
        { "the box scaled", false, 3.5f },
        { "the collider's centre moved", false, 3.5f },
        { "the collider resized", false, 4f },
        { "the box moved to another parent", false, 8.5f },
        { "the holder moved", true, 6.5f },
        { "the arm turned", true, 2.5f },
        { "the box scaled", true, 3.5f },
        { "the collider's centre moved", true, 3.5f },
        { "the collider resized", true, 4f },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_anywhere_above_a_resting_collider_reaches_the_simulation(string change, bool kinematicBody, float distance)
    {
        var (w, holder, box) = Held(kinematicBody);
        Assert.Equal(4.5f, Distance(), 2);
        var arm = box.transform.parent;
        var collider = box.GetComponent<BoxCollider>();
        switch (change)
        {
            case "the holder moved": holder.transform.localPosition = new Vector3(0, 1, 2); break;
            // a quarter turn to the side of a shifted arm brings the box, 3 m out along it, across the ray at 3 m
            case "the arm turned":
                arm.localPosition = new Vector3(-3, 0, 3);
                arm.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
                break;
            case "the box scaled": box.transform.localScale = new Vector3(1, 1, 3); break;
            case "the collider's centre moved": collider.center = new Vector3(0, 0, -1); break;
            case "the collider resized": collider.size = new Vector3(1, 1, 2); break;
            case "the box moved to another parent":
                var other = new SceneObject("Other");
                other.transform.localPosition = new Vector3(0, 0, 4);
                w.runtime.Register(other);
                box.transform.SetParent(other.transform, keepWorld: false);
                box.transform.localPosition = new Vector3(0, 1, 5);
                break;
        }
        w.Step(8); // a few steps' budget of static checks covers every static
        Assert.Equal(distance, Distance(), 2);
    }

    /// <summary>The simulation makes its penetration solver's buffers on a thread's first deep overlap; the world
    /// makes them when it is made, so the first push out of something in play allocates nothing. On a thread of
    /// its own, so that no earlier test has made them already.</summary>
    [Fact]
    public void The_first_push_out_of_an_overlap_allocates_nothing()
    {
        long bytes = -1;
        ExceptionDispatchInfo failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                var w = new TestWorld();
                w.Floor();
                var cc = w.Walker(Vector3.Zero);
                w.Step(5);
                cc.Move(new Vector3(0, -0.05f, 0));
                // a crate lands half inside the capsule: the next move pushes the capsule out of it
                w.Box("Crate", cc.transform.position + new Vector3(0.45f, 0.2f, 0), Vector3.One);
                Assert.True(Physics.Raycast(cc.transform.position + new Vector3(0, 0, -3), Vector3.UnitZ, 5f));
                var before = cc.transform.position;
                long start = GC.GetAllocatedBytesForCurrentThread();
                cc.Move(new Vector3(0, -0.05f, 0));
                bytes = GC.GetAllocatedBytesForCurrentThread() - start;
                Assert.True(cc.transform.position.X < before.X - 0.1f, "the capsule should be pushed out of the crate");
            }
            catch (Exception e) { failure = ExceptionDispatchInfo.Capture(e); }
        });
        thread.Start();
        thread.Join();
        failure?.Throw();
        Assert.Equal(0, bytes);
    }
}
