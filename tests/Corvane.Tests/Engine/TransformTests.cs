/*
 * Checks transform maths against hand-worked vectors: Euler conversion, parent and child poses,
 * look-at and the refusal of parent cycles. Each case builds new SceneObjects or a bare rotation,
 * sets a few values and reads others back through Near. No case here starts a runtime or steps a
 * frame, so a transform has to give current values right after a write.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace CorvaneTests;

public class TransformTests
{
    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Theory]
    // yaw right turns forward to +X; pitch down positive; roll turns right to up
    [InlineData(0, 90, 0, 0, 0, 1, 1, 0, 0)]
    [InlineData(90, 0, 0, 0, 0, 1, 0, -1, 0)]
    [InlineData(0, 0, 90, 1, 0, 0, 0, 1, 0)]
    // Z then X then Y: pitch down first, then the yaw cannot move a vector pointing straight down
    [InlineData(90, 90, 0, 0, 0, 1, 0, -1, 0)]
    // roll first, then yaw: right -> up -> up
    [InlineData(0, 90, 90, 1, 0, 0, 0, 1, 0)]
    public void Euler_angles_rotate_left_handed_in_z_x_y_order(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez)
    {
        var q = Euler.ToRotation(x, y, z);
        Near(new Vector3(ex, ey, ez), Vector3.Transform(new Vector3(vx, vy, vz), q));
    }

    [Theory]
    [InlineData(-10, 370, 0, 350, 10, 0)]
    [InlineData(30, -45, 15, 30, 315, 15)]
    [InlineData(0, 720, 0, 0, 0, 0)]
    [InlineData(45, 200, 300, 45, 200, 300)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        var o = new SceneObject();
        o.transform.eulerAngles = new Vector3(x, y, z);
        // Near does not treat 360 as 0, so 720 has to read back close to 0 and not just below 360.
        // The wider tolerance allows for the larger rounding error of values in the hundreds.
        Near(new Vector3(ex, ey, ez), o.transform.eulerAngles, 1e-2f);
    }

    [Fact]
    public void Children_follow_their_parent_and_reparenting_keeps_the_world_pose()
    {
        var parent = new SceneObject("parent");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.eulerAngles = new Vector3(0, 90, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child");
        child.transform.SetParent(parent.transform, keepWorld: false);
        child.transform.localPosition = new Vector3(0, 0, 1);

        // one local unit forward is two world units along the parent's forward (+X)
        Near(new Vector3(12, 0, 0), child.transform.position);
        Near(new Vector3(1, 0, 0), child.transform.forward);
        // The inverse undoes each part: (12, 0, 0) less the parent's 10 is 2 along X, turned back
        // it is 2 along Z, and divided by the scale it is 1.
        Near(new Vector3(0, 0, 1), parent.transform.InverseTransformPoint(child.transform.position));

        var other = new SceneObject("other");
        other.transform.position = new Vector3(0, 5, 0);
        // Vector3 is a struct, so this copy stays as it was while the next line changes the
        // parent.
        var before = child.transform.position;
        child.transform.SetParent(other.transform);
        Near(before, child.transform.position);
        Near(new Vector3(1, 0, 0), child.transform.forward);
        Assert.Equal(other.transform, child.transform.parent);
        Assert.Equal(0, parent.transform.childCount);
    }

    [Fact]
    public void Look_rotation_points_forward_at_the_target()
    {
        var o = new SceneObject();
        o.transform.position = new Vector3(1, 1, 1);
        o.transform.LookAt(new Vector3(1, 1, 5));
        Near(Vector3.UnitZ, o.transform.forward);
        o.transform.LookAt(new Vector3(5, 1, 1));
        Near(Vector3.UnitX, o.transform.forward);
        Near(new Vector3(0, 90, 0), o.transform.eulerAngles, 1e-2f);
    }

    [Fact]
    public void An_object_cannot_become_a_child_of_its_own_descendant()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        b.transform.SetParent(a.transform);
        // b already hangs below a, so accepting this would close a loop that a walk up the parents
        // could never leave.
        Assert.Throws<InvalidOperationException>(() => a.transform.SetParent(b.transform));
    }
}
